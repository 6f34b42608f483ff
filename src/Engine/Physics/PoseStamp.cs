using System.Numerics;

namespace Engine;

/// <summary>
/// Remembers a transform's pose as physics last saw or wrote it, to tell when game code moved the object.
/// A root object only moves when its own values are set (its version grows); a child is compared by its matrix.
/// </summary>
internal struct PoseStamp
{
    int version;
    Matrix4x4 matrix;
    bool child;

    public readonly bool Changed(Transform t)
    {
        if (t.Parent is null) return child || t.Version != version;
        return !child || t.WorldMatrix != matrix;
    }

    public void Take(Transform t)
    {
        version = t.Version;
        child = t.Parent is not null;
        if (child) matrix = t.WorldMatrix;
    }
}
