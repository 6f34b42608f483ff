using System.Numerics;

namespace Engine;

/// <summary>One switched-on UI object of this frame, in drawing order, with its box and inherited group state.</summary>
internal struct UiNode
{
    public SceneObject Object;
    public Canvas Canvas;
    public Rect Rect;
    /// <summary>Screen pixels per reference pixel here (canvas scale times local scales).</summary>
    public Vector2 Scale;
    /// <summary>Alpha of the enclosing canvas groups.</summary>
    public float Alpha;
    /// <summary>Not inside a canvas group that lets the pointer through.</summary>
    public bool Blocks;
    /// <summary>Screen pixels the node is drawn lower (inside a pressed button).</summary>
    public float Offset;
    /// <summary>The pressed dip of a button on this very object (its face sinks into its bottom edge).</summary>
    public float OwnDip;
    public Image? Image;
    public Text? Text;
    public Selectable? Selectable;
}
