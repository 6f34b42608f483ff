namespace Engine;

/// <summary>A touching pair as last seen: <see cref="Stamp"/> is the step that last found it.</summary>
internal struct ContactRecord
{
    public ColliderPair Pair;
    public ContactSnapshot Snap;
    public int Stamp;
    /// <summary>Last found among the sleeping contacts: it goes on touching while they stay as they were.</summary>
    public bool Resting;
}
