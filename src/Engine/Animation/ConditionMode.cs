namespace Engine;

/// <summary>Tests of a transition's condition: If / IfNot for bools and triggers, the comparisons for numbers.</summary>
public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
