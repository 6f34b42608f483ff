namespace Engine;

/// <summary>
/// Draws a <see cref="MeshData"/> with a <see cref="Engine.Material"/> at its object's transform. Renderers that share
/// the same mesh and material are drawn together in one instanced call.
/// </summary>
public sealed class MeshRenderer : Component
{
    Material? material;
    bool ownsMaterial;
    Material[]? extraMaterials;
    internal int registryIndex = -1;
    internal RenderBatch? batch;

    MeshData? mesh;
    bool visible = true;

    public MeshData? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value)) return;
            mesh = value;
            Changed();
        }
    }

    /// <summary>
    /// This renderer's own material. Reading it the first time copies a material that was assigned (possibly shared
    /// with other renderers), so a change made through it (a hit turning one cone red) touches this renderer only.
    /// Use <see cref="SharedMaterial"/> to change every renderer that shares the material.
    /// </summary>
    public Material Material
    {
        get
        {
            if (material is null) { material = new Material(); ownsMaterial = true; }
            else if (!ownsMaterial) { material = material.Clone(); ownsMaterial = true; }
            return material;
        }
        set { material = value; ownsMaterial = false; }
    }

    /// <summary>The material as assigned, without copying; null when none was set.</summary>
    public Material? SharedMaterial
    {
        get => material;
        set { material = value; ownsMaterial = false; }
    }

    /// <summary>
    /// The material slots, the first being <see cref="SharedMaterial"/>. The mesh is drawn with the first slot;
    /// the others are kept for code that swaps whole material lists.
    /// </summary>
    public Material[] Materials
    {
        get
        {
            if (material is null) return Array.Empty<Material>();
            var list = new Material[1 + (extraMaterials?.Length ?? 0)];
            list[0] = material;
            extraMaterials?.CopyTo(list, 1);
            return list;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            SharedMaterial = value.Length > 0 ? value[0] : null;
            extraMaterials = value.Length > 1 ? value[1..] : null;
        }
    }

    /// <summary>Casts a shadow on the ground.</summary>
    public bool CastShadows { get; set; } = true;
    /// <summary>Drawn at all (the object stays on and keeps its other components working).</summary>
    public bool Visible
    {
        get => visible;
        set
        {
            if (visible == value) return;
            visible = value;
            Changed();
        }
    }

    /// <summary>A registered renderer tells its layer's watchers (a map that redraws only on change).</summary>
    void Changed()
    {
        if (registryIndex >= 0) Owner.Runtime?.Render.LayerChanged(Owner.Layer);
    }

    /// <summary>The mesh's box in world space (empty with no mesh).</summary>
    public Bounds WorldBounds => Mesh is null ? Bounds.Empty : Mesh.Bounds.Transformed(Transform.WorldMatrix);

    /// <summary>The material to draw with, without copying (may be null: drawn with the default white).</summary>
    internal Material? DrawMaterial => material;

    protected internal override void OnSwitchOn() => Owner.Runtime?.Render.Add(this);
    protected internal override void OnSwitchOff() => Owner.Runtime?.Render.Remove(this);

    internal override void AfterCopy()
    {
        registryIndex = -1;
        batch = null;
        // The copy starts sharing; its own copy is made if its material is read through Material.
        ownsMaterial = false;
    }
}
