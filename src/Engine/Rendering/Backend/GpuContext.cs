namespace Engine;

/// <summary>
/// Whether a GL context exists to upload into, and which one: handles made under an older context
/// (a previous window in the same process) are stale and are made again.
/// </summary>
internal static class GpuContext
{
    static readonly HashSet<Texture> textures = new();

    public static bool Available { get; private set; }
    public static int Generation { get; private set; }

    public static void Open()
    {
        Generation++;
        Available = true;
    }

    /// <summary>
    /// Frees every texture made under this context (when it still exists: <paramref name="contextAlive"/>), then
    /// forgets the context.
    /// </summary>
    public static void Close(bool contextAlive)
    {
        if (!Available) return;
        Available = contextAlive;
        foreach (var t in textures.ToArray()) t.Release();
        textures.Clear();
        Available = false;
    }

    public static void Track(Texture t) => textures.Add(t);
    public static void Untrack(Texture t) => textures.Remove(t);
}
