using Engine;
using Game;

namespace Content;

/// <summary>
/// Checks a built transport scene the way its level manager relies on it: every level under the level root has a
/// handler with a start point and a parking spot (with its marker and trigger) for each vehicle, a point for each
/// prop, only its last spot marked last, and the scene has a stage object for every stage index. The first fault
/// throws a <see cref="LevelDataException"/> naming the scene, the level and the field, and logs it.
/// </summary>
public static class LevelValidator
{
    public static void Check(MyGameManager manager, string sceneName)
    {
        try
        {
            Run(manager, sceneName);
        }
        catch (LevelDataException e)
        {
            Log.Error($"level data {e.Message}");
            throw;
        }
    }

    static void Run(MyGameManager m, string file)
    {
        var root = m.Levels;
        if (!root.Exists()) throw new LevelDataException(file, "Levels", "the level manager has no level root");
        if (root!.ChildCount == 0) throw new LevelDataException(file, "Levels", "the level root has no levels");
        for (int n = 0; n < root.ChildCount; n++)
        {
            var child = root.GetChild(n);
            string w = $"level {n + 1} ('{child.Name}')";
            var h = child.GetComponent<MyLevelHandler>() ?? throw new LevelDataException(file, w, "has no MyLevelHandler");
            LevelDataException Bad(string field, string problem) => new(file, $"{w}: {field}", problem);

            if (h.Bus.Count == 0) throw Bad("Bus", "has no vehicle");
            if (h.BusStartPos.Count < h.Bus.Count) throw Bad("BusStartPos", $"has {h.BusStartPos.Count} start points for {h.Bus.Count} vehicles in Bus");
            if (h.StillObjPos.Count < h.StillObjects.Count) throw Bad("StillObjPos", $"has {h.StillObjPos.Count} points for {h.StillObjects.Count} props in StillObjects");
            if (h.Parkings.Count < h.Bus.Count) throw Bad("Parkings", $"has {h.Parkings.Count} spots for {h.Bus.Count} vehicles in Bus");
            if (m.Ramps.Count < h.Bus.Count) throw Bad("Ramps", $"the scene has ramp objects for {m.Ramps.Count} stages, this level has {h.Bus.Count}");
            for (int k = 0; k < h.Bus.Count; k++)
            {
                if (!h.Bus[k].Exists()) throw Bad($"Bus[{k}]", "is empty");
                if (h.BusStartPos[k] is null) throw Bad($"BusStartPos[{k}]", "is empty");
                if (!m.Ramps[k].Exists()) throw Bad($"Ramps[{k}]", "the scene's ramp object for this stage is empty");
            }
            for (int k = 0; k < h.StillObjects.Count; k++)
                if (!h.StillObjects[k].Exists() || h.StillObjPos[k] is null) throw Bad($"StillObjects[{k}]", "the prop or its point is empty");
            for (int k = 0; k < h.Parkings.Count; k++)
            {
                var spot = h.Parkings[k];
                if (!spot.Exists()) throw Bad($"Parkings[{k}]", "is empty");
                var trigger = spot!.GetComponent<ParkingScript>() ?? throw Bad($"Parkings[{k}]", $"'{spot.Name}' has no ParkingScript");
                if (spot.ChildCount == 0) throw Bad($"Parkings[{k}]", $"'{spot.Name}' has no marker (first child)");
                bool last = k == h.Bus.Count - 1;
                if (trigger.IsLast != last)
                    throw Bad($"Parkings[{k}].IsLast", last ? "the spot of the last stage must be marked last" : "only the spot of the last stage may be marked last");
            }
        }
    }
}
