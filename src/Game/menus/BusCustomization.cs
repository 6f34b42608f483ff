using Engine;

namespace Game;

/// <summary>The garage's four tyre buttons: each puts its tyre on the showroom's wheels and stores the choice for the parking mode.</summary>
public sealed class BusCustomization : Component
{
    /// <summary>Tyre meshes by choice 1..4 (entry 0 unused), for the wheels of the vehicle shown.</summary>
    public List<MeshData?> tyrematerials = new();
    /// <summary>The showroom wheels whose tyre changes.</summary>
    public List<MeshRenderer> orignaltyrematerial = new();
    /// <summary>For wheels of other sizes: each wheel's own tyre meshes by choice (parallel to <see cref="orignaltyrematerial"/>).</summary>
    public List<MeshData?[]> wheelTyres = new();

    public void ChangeTyre(int i)
    {
        if (i < 1 || i > 4) return;
        for (int k = 0; k < orignaltyrematerial.Count; k++)
        {
            var mesh = k < wheelTyres.Count && i < wheelTyres[k].Length ? wheelTyres[k][i] : i < tyrematerials.Count ? tyrematerials[i] : null;
            if (mesh is not null) orignaltyrematerial[k].Mesh = mesh;
        }
        Settings.SetInt("SelectedTyreTexture", i);
        Log.Info("Change Material of tyre1");
    }
}
