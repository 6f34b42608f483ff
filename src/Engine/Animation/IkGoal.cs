namespace Engine;

/// <summary>The limbs inverse kinematics can pin.</summary>
public enum IkGoal { LeftHand, RightHand, LeftFoot, RightFoot }
