using System.Numerics;
using Engine;
using Packages.VehiclePhysics;

namespace Content;

public sealed partial class TransportMapScene
{
    static readonly Dictionary<string, CityModel> cities = new();

    /// <summary>
    /// The district: ground, buildings and water merged per region, the minimap's plan, the solids (buildings,
    /// pavements with their kerbs, hedges, railings, and boxes for every tree, lamp post, sign and bench, all static
    /// on one object), and instanced trees, lights, signs and benches.
    /// </summary>
    void BuildCity()
    {
        var city = CityFor(district);
        var root = SceneKit.Node(scene, "City");
        foreach (var m in city.Ground) SceneKit.Drawn(scene, "Ground", root.Transform, m, shadows: false);
        foreach (var m in city.Buildings) SceneKit.Drawn(scene, "Buildings", root.Transform, m);
        foreach (var m in city.Facades) SceneKit.Drawn(scene, "Facades", root.Transform, m, shadows: false);
        foreach (var m in city.Water) SceneKit.Drawn(scene, "Water", root.Transform, m, SceneKit.Water, shadows: false);
        SceneKit.Drawn(scene, "Map", root.Transform, city.Map, shadows: false).Owner.Layer = RenderLayers.Map;

        var solids = SceneKit.Node(scene, "Solids", root.Transform);
        foreach (var (c, s) in city.Solids) SceneKit.Box(solids, c, s);

        var trees = SceneKit.Node(scene, "Trees", root.Transform);
        for (int k = 0; k < city.Trees.Count; k++)
        {
            var (pose, variant) = city.Trees[k];
            var tree = SceneKit.At(scene, "Tree", trees.Transform, pose, DistrictLayout.KerbHeight);
            SceneKit.Draw(tree, PropModels.Tree(variant));
            // The road camera looks through trees and lights rather than dodging them.
            tree.AddComponent<CameraOccluder>();
        }
        var lights = SceneKit.Node(scene, "StreetLights", root.Transform);
        foreach (var pose in city.StreetLights)
        {
            // The arm reaches out over the road the light stands beside.
            var o = SceneKit.At(scene, "StreetLight", lights.Transform, pose, DistrictLayout.KerbHeight);
            SceneKit.Draw(o, PropModels.StreetLight);
            o.AddComponent<CameraOccluder>();
        }
        var signs = SceneKit.Node(scene, "Signs", root.Transform);
        foreach (var pose in city.Signs) SceneKit.Draw(SceneKit.At(scene, "Sign", signs.Transform, pose, DistrictLayout.KerbHeight), PropModels.Sign);
        var furniture = SceneKit.Node(scene, "Furniture", root.Transform);
        foreach (var pose in city.Benches) SceneKit.Draw(SceneKit.At(scene, "Bench", furniture.Transform, pose, DistrictLayout.KerbHeight), PropModels.Bench);
        foreach (var pose in city.Bollards)
        {
            var o = SceneKit.At(scene, "Bollard", furniture.Transform, pose);
            SceneKit.Draw(o, PropModels.Bollard);
            SceneKit.Box(o, new Vector3(0f, 0.35f, 0f), new Vector3(0.4f, 0.7f, 0.4f));
        }

        // Water that catches a vehicle driven off the quay.
        var sea = SceneKit.Node(scene, "Sea", root.Transform);
        SceneKit.Box(sea, city.Sea.Center, city.Sea.Size, trigger: true);
        GameHooks.AddIfPresent(sea, "OceanFail");
    }

    static CityModel CityFor(DistrictLayout d)
    {
        var data = d.Data;
        string key = string.Join("|", data.RoadWidth, string.Join(",", data.NorthSouthRoads), string.Join(",", data.EastWestRoads), data.QuayEdge,
            string.Join(",", data.Lots.Select(l => l.Block + l.Open)), string.Join(",", data.Parks.Select(p => p.Block)),
            string.Join(",", data.Piers.Select(p => $"{p.Name}:{p.West}:{p.East}:{p.Length}")), data.Theme,
            string.Join(",", data.Features.Select(f => $"{f.Kind}:{f.Pose}:{f.Width}:{f.Length}")));
        lock (cities)
        {
            if (!cities.TryGetValue(key, out var city)) cities[key] = city = CityGenerator.Build(d);
            return city;
        }
    }
}
