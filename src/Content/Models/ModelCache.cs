using Engine;

namespace Content;

/// <summary>
/// Generated meshes by name, built once per process: every bus of one style and colour shares one mesh, so the
/// renderer draws them together, and reloading a scene does not rebuild them.
/// </summary>
public static class ModelCache
{
    static readonly Dictionary<string, MeshData> meshes = new();
    static readonly Dictionary<string, Material> materials = new();

    public static MeshData Get(string key, Func<MeshData> build)
    {
        lock (meshes)
        {
            if (!meshes.TryGetValue(key, out var m)) meshes[key] = m = build();
            return m;
        }
    }

    /// <summary>A shared material by name; parts coloured per vertex use <see cref="VertexColoured"/>.</summary>
    public static Material Material(string key, Func<Material> build)
    {
        lock (materials)
        {
            if (!materials.TryGetValue(key, out var m)) materials[key] = m = build();
            return m;
        }
    }

    /// <summary>The white material every vertex-coloured model draws with.</summary>
    public static Material VertexColoured => Material("vertex", () => new Material(Color.White, "vertex colours"));
}
