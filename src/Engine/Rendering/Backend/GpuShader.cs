using System.Numerics;
using RL = Raylib_cs;

namespace Engine;

/// <summary>A loaded shader, the raylib material that draws with it, and its uniform locations by name.</summary>
internal sealed class GpuShader
{
    public RL.Shader Shader;
    public RL.Material Material;
    readonly Dictionary<string, int> locations = new();

    public GpuShader(string vertex, string fragment, bool instanced, string name)
    {
        Shader = RL.Raylib.LoadShaderFromMemory(vertex, fragment);
        if (Shader.Id == 0 || Shader.Id == RL.Rlgl.GetShaderIdDefault()) throw new InvalidOperationException($"the {name} shader did not compile (see the GL log above)");
        unsafe
        {
            // Instanced draws feed the model matrix as a per-instance attribute at this location.
            if (instanced) Shader.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = RL.Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        Material = RL.Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    /// <summary>A uniform's location, looked up once (−1 when the shader does not use it).</summary>
    public int Loc(string name)
    {
        if (!locations.TryGetValue(name, out int loc)) locations[name] = loc = RL.Raylib.GetShaderLocation(Shader, name);
        return loc;
    }

    public void Set(int loc, float v) { if (loc >= 0) RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Float); }
    public void Set(int loc, Vector2 v) { if (loc >= 0) RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Vec2); }
    public void Set(int loc, Vector3 v) { if (loc >= 0) RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Vec3); }
    public void Set(int loc, Vector4 v) { if (loc >= 0) RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Vec4); }
    public void Set(int loc, Color c) => Set(loc, new Vector3(c.R, c.G, c.B));
    /// <summary>A System.Numerics (row-vector) matrix, uploaded the way GLSL expects.</summary>
    public void Set(int loc, in Matrix4x4 m) { if (loc >= 0) RL.Raylib.SetShaderValueMatrix(Shader, loc, Matrix4x4.Transpose(m)); }

    public unsafe void Release()
    {
        RL.Raylib.UnloadShader(Shader);
        // The default material's map array is ours to free; its textures are not.
        RL.Raylib.MemFree(Material.Maps);
        Material.Maps = null;
    }
}
