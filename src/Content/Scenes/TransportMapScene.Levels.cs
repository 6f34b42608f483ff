/*
 * Assembles each level of the transport map as a tree of scene objects and hands the pieces to
 * that level's MyLevelHandler and StageDressing. BuildLevel drives the work: one pass over the
 * stages makes vehicles, start points, spots and ramps, then come gates, props and parked cars,
 * and a second pass lays arrows and stars. The handler's lists are filled in step, so one index
 * names the same stage or prop across them. The order matters because spot dressing for robots
 * looks back at the handler and the vehicles already added.
 */
using System.Numerics;
using Engine;
using Game;
using Packages.Minimap;
using Packages.VehiclePhysics;

namespace Content;

public sealed partial class TransportMapScene
{
    /// <summary>
    /// One level under the level root, off until the manager picks it: its vehicles and start points, parking spots
    /// (each with its marker as first child and the parking trigger), props and their points, parked cars, guide
    /// arrows and stars per stage, and ramps that follow the scene's stage objects.
    /// </summary>
    void BuildLevel(SceneObject root, LevelData level)
    {
        var lv = SceneKit.Node(scene, $"Level {level.Index + 1}", root.Transform, on: false);
        var h = lv.AddComponent<MyLevelHandler>();
        h.Obj = level.Objective;
        h.BGM = SoundLibrary.Music(level.Music);
        h.IsTruckMode = level.IsTruckLevel;
        var kind = level.SpecialKind;
        // These five flags compare one value, so at most one is true, and a level whose special
        // kind is none of them leaves all five false.
        h.isBikeMode = kind == VehicleKind.Bike;
        h.isShipMode = kind == VehicleKind.Boat;
        h.isHeliMode = kind == VehicleKind.Heli;
        h.isPlaneMode = kind == VehicleKind.Plane;
        h.IsRobotMode = kind == VehicleKind.Robot;
        h.IsResetArrows = level.ResetArrows;
        // Index counts from zero, so with 10 levels only index 9 is the last, although its node is
        // named "Level 10".
        h.Islastlevel = level.Index == map.Levels.Count - 1;
        h.CountDownTimer = level.Countdown;
        var dressing = lv.AddComponent<StageDressing>();
        dressing.StageObjects.AddRange(stageObjects);

        var vehicles = SceneKit.Node(scene, "Vehicles", lv.Transform);
        var starts = SceneKit.Node(scene, "Starts", lv.Transform);
        var spots = SceneKit.Node(scene, "Spots", lv.Transform);
        var ramps = SceneKit.Node(scene, "Ramps", lv.Transform);
        // Bus, BusStartPos and Parkings each gain one entry per turn, so entry k in all three
        // belongs to stage k. Skipping a stage here would shift the later ones out of step.
        for (int k = 0; k < level.Stages.Count; k++)
        {
            var stage = level.Stages[k];
            var v = VehicleFactory.Create(scene, $"{VehicleName(stage.Vehicle.Kind)} {k + 1}", vehicles.Transform, stage.Vehicle, on: false);
            // The same height lifts both the vehicle and its start point below, so a vehicle put
            // back at its start stands as high as it did at first.
            float rest = RestHeight(stage.Vehicle.Kind);
            v.Transform.LocalPosition = stage.Start.Position(rest);
            v.Transform.LocalRotation = stage.Start.Rotation;
            // Only the first stage's vehicle answers the controls; later ones wait for their stage.
            var car = v.GetComponent<CarController>();
            // Kinds without a CarController go through EnableSpecial, which switches their own
            // controllers instead.
            if (car is not null) car.Enabled = k == 0;
            else EnableSpecial(v, stage.Vehicle.Kind, k == 0);
            h.Bus.Add(v);
            h.BusStartPos.Add(SceneKit.At(scene, $"Start {k + 1}", starts.Transform, stage.Start, rest).Transform);
            // Keep this after the vehicle is added. For a robot stage the spot's dressing climbs
            // from spot to "Spots" to the level node, finds the handler and gives Bus[0] its
            // screen controls. That happens only once per level, so with Bus still empty at the
            // first stage the controls would never be attached.
            h.Parkings.Add(BuildSpot(spots, stage, k));
            if (stage.Ramp is not null)
            {
                var group = SceneKit.Node(scene, $"Stage {k + 1}", ramps.Transform);
                BuildRamp(group, stage.Ramp);
                // Dressing and DressingStage are parallel lists: each group added to one needs its
                // zero-based stage number added to the other. The group's name counts from one, so
                // "Stage 3" pairs with 2.
                dressing.Dressing.Add(group);
                dressing.DressingStage.Add(k);
            }
        }
        // Needs at least one stage; indexing an empty Bus throws.
        h.Player = h.Bus[0];

        BuildSavePoints(lv, level);
        BuildCheckpoints(lv, level, dressing);
        BuildFinishLine(lv, level, dressing);

        var props = SceneKit.Node(scene, "Props", lv.Transform);
        var points = SceneKit.Node(scene, "PropPoints", lv.Transform);
        for (int k = 0; k < level.Props.Count; k++)
        {
            var p = level.Props[k];
            h.StillObjects.Add(BuildProp(props, p, k));
            // Entry k is the home pose of StillObjects[k], taken at the same height the prop was
            // built at.
            h.StillObjPos.Add(SceneKit.At(scene, $"Point {k + 1}", points.Transform, p.Pose, PropHeight(p)).Transform);
        }
        var cars = SceneKit.Node(scene, "ParkedCars", lv.Transform);
        for (int k = 0; k < level.ParkedCars.Count; k++)
        {
            var c = level.ParkedCars[k];
            h.CarriageCars.Add(VehicleFactory.ParkedCar(scene, $"Car {k + 1}", cars.Transform, c.Colour, c.Pose, on: false));
        }

        // Arrows and stars: the first stage's lie in FirstArrows/FirstStars; later stages' in per-stage groups that
        // show only during their stage (under NewArrows when the level swaps them in at the first stage change).
        var first = SceneKit.Node(scene, "FirstArrows", lv.Transform);
        var firstStars = SceneKit.Node(scene, "FirstStars", lv.Transform);
        var later = SceneKit.Node(scene, "NewArrows", lv.Transform, on: false);
        h.FirstArrows = first;
        h.FirstStars = firstStars;
        h.NewArrows = later;
        for (int k = 0; k < level.Stages.Count; k++)
        {
            var path = RoutePath.For(level.Stages[k]);
            SceneObject arrowsParent, starsParent;
            if (k == 0)
            {
                arrowsParent = first;
                starsParent = firstStars;
            }
            else
            {
                // With ResetArrows the group sits under NewArrows, which starts off, so it stays
                // hidden until that parent is switched on, whatever its own state. Otherwise it
                // sits under FirstArrows, and its stage number in the dressing tells when it is
                // due.
                var group = SceneKit.Node(scene, $"Stage {k + 1}", (level.ResetArrows ? later : first).Transform);
                dressing.Dressing.Add(group);
                dressing.DressingStage.Add(k);
                arrowsParent = starsParent = group;
            }
            BuildArrows(arrowsParent, path, k, ArrowHeight(level));
            var starPoints = path.StarPoints();
            float starBase = StarBase(level, level.Stages[k]);
            // Stars of all stages go into one flat list in stage order, so an index in it is not a
            // stage number.
            for (int s = 0; s < starPoints.Count; s++) h.Stars.Add(BuildStar(starsParent, starPoints[s], k, s, starBase));
        }
    }

    /// <summary>
    /// Save points on the way to spots by the water: a vehicle that falls in comes back at the last one passed.
    /// Only built when the game provides the save-point component.
    /// </summary>
    void BuildSavePoints(SceneObject lv, LevelData level)
    {
        if (GameHooks.GameType("GetPosition") is null) return;
        var group = SceneKit.Node(scene, "SavePoints", lv.Transform);
        for (int k = 0; k < level.Stages.Count; k++)
        {
            var stage = level.Stages[k];
            var at = stage.Spot.Pose.At;
            bool byWater = at.Y > map.District.QuayEdge - 20f || district.Piers.Any(p => p.Contains(at));
            if (!byWater) continue;
            var path = RoutePath.For(stage);
            // The point lies 45 before the end of the forward leg: a leg of 200 gives 155, while
            // one of 30 would give -15 and is held at 0, the route's start.
            var p = path.At(MathF.Max(0f, path.ForwardLength - 45f));
            var o = SceneKit.At(scene, $"Save {k + 1}", group.Transform, new GroundPose(p.At, p.Heading));
            // The box is centred at half its height, so it reaches from the ground up to 3, and it
            // spans 12 across the route to catch vehicles off the centre line.
            SceneKit.Box(o, new Vector3(0f, 1.5f, 0f), new Vector3(12f, 3f, 2f), trigger: true);
            GameHooks.AddIfPresent(o, "GetPosition");
        }
    }

    SceneObject BuildSpot(SceneObject parent, StageData stage, int index)
    {
        var spot = stage.Spot;
        // Only the first stage's spot starts on.
        var o = SceneKit.At(scene, $"Spot {index + 1}", parent.Transform, spot.Pose, on: index == 0);
        // The first child is the marker the parked vehicle is put on.
        SceneKit.Node(scene, "Marker", o.Transform);
        // The trigger is the painted bay itself: the bay's rule parks a vehicle that is all in, straight and slow.
        SceneKit.Box(o, new Vector3(0f, 1.2f, 0f), new Vector3(spot.Width, 2f, spot.Length), trigger: true);
        var bay = o.AddComponent<ParkingBay>();
        o.AddComponent<ParkingScript>().IsLast = spot.Last;

        // The "P" tile lies at the end away from the spot's mouth.
        SceneKit.Drawn(scene, "Paint", o.Transform, MarkerModels.Spot(spot.Width, spot.Length), shadows: false,
            rotation: spot.Reverse ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : null).Owner.Layer = RenderLayers.Route;
        var frame = SceneKit.Node(scene, "Frame", o.Transform);
        var glow = SceneKit.Draw(frame, MarkerModels.ParkedFrame(spot.Width, spot.Length), SceneKit.Glow, shadows: false);
        // Frame and brackets start hidden; SpotFrame gets both, together with the bay, and the
        // hint panel it is given is shared by the spots of the whole scene.
        glow.Visible = false;
        var brackets = SceneKit.Draw(SceneKit.Node(scene, "Brackets", frame.Transform), MarkerModels.Brackets(spot.Width, spot.Length), MarkerModels.BracketGlow, shadows: false);
        brackets.Visible = false;
        var look = frame.AddComponent<SpotFrame>();
        look.Bay = bay;
        look.Frame = glow;
        look.Brackets = brackets;
        look.HintPanel = parkHint;
        look.Hint = parkHintText;
        var kind = stage.Vehicle.Kind;
        // Runs last because the dressing works on what is already there: a robot's spot finds the
        // child named "Paint" and hides it under its own pad. Road vehicles keep the plain bay.
        if (kind is VehicleKind.Heli or VehicleKind.Plane or VehicleKind.Boat) DressAirSeaSpot(o, stage, bay);
        else if (!kind.IsRoad()) DressRideWalkSpot(o, stage, bay);
        return o;
    }

    /// <summary>
    /// Props start off. Boats and buoys have builders of their own and return early, so the shared
    /// model lookup and the solid boxes below serve only the other kinds.
    /// </summary>
    SceneObject BuildProp(SceneObject parent, PropData prop, int index)
    {
        var o = SceneKit.At(scene, $"{prop.Kind} {index + 1}", parent.Transform, prop.Pose, PropHeight(prop), on: false);
        if (prop.Kind == "boat")
        {
            BuildMooredBoat(o, prop);
            return o;
        }
        if (prop.Kind == PropData.Buoy)
        {
            BuildBuoy(o);
            return o;
        }
        SceneKit.Draw(o, PropModels.ForKind(prop.Kind));
        switch (prop.Kind)
        {
            case "cone":
                o.Tag = "VlcCone";
                SceneKit.Box(o, new Vector3(0f, 0.33f, 0f), new Vector3(0.4f, 0.66f, 0.4f));
                // The cone is the one kind given a body in this switch, so it can be knocked over,
                // while barriers and the rest stay put as fixed obstacles.
                o.AddComponent<Rigidbody>().Mass = 4f;
                break;
            case "barrier":
                SceneKit.Box(o, new Vector3(0f, 0.5f, 0f), new Vector3(2.4f, 1f, 0.5f));
                BuildBarrierFireworks(o);
                break;
            default:
                SceneKit.Box(o, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f));
                break;
        }
        return o;
    }

    /// <summary>Props stand on the ground; a moored boat floats on the water.</summary>
    static float PropHeight(PropData prop) => prop.Kind == "boat" ? DistrictLayout.WaterLevel : 0f;

    void BuildRamp(SceneObject parent, RampData ramp)
    {
        var o = SceneKit.At(scene, "Ramp", parent.Transform, ramp.Pose);
        var mesh = MarkerModels.Ramp(ramp.Width, ramp.Length, ramp.Height);
        SceneKit.Draw(o, mesh);
        // The drawn mesh is also the collision shape, so wheels meet exactly the slope that is
        // seen.
        o.AddComponent<MeshCollider>().Mesh = mesh;
    }

    void BuildArrows(SceneObject parent, RoutePath path, int stage, float y)
    {
        var poses = path.ArrowPoses();
        // Also guards poses[^1] below, which would throw on an empty list.
        if (poses.Count == 0) return;
        // On a route with a reverse leg the last pose is the reversing arrow, drawn apart in its
        // own colour. Six poses give five forward and one reverse; a single pose leaves no forward
        // arrows, and that mesh is skipped.
        var forward = path.HasReverseLeg ? poses.Take(poses.Count - 1).ToList() : poses;
        // On the route layer: the minimap shows them too.
        if (forward.Count > 0)
            SceneKit.Drawn(scene, $"Arrows {stage + 1}", parent.Transform, MarkerModels.Arrows(forward, Palette.Arrow), SceneKit.Unlit, shadows: false,
                position: new Vector3(0f, y, 0f)).Owner.Layer = RenderLayers.Route;
        if (path.HasReverseLeg)
            SceneKit.Drawn(scene, $"Reverse {stage + 1}", parent.Transform, MarkerModels.Arrows(new[] { poses[^1] }, Palette.ReverseArrow), SceneKit.Unlit, shadows: false,
                position: new Vector3(0f, y, 0f)).Owner.Layer = RenderLayers.Route;
    }

    SceneObject BuildStar(SceneObject parent, Vector2 at, int stage, int index, float y)
    {
        // Ground points are two-dimensional, so their Y becomes the world's Z, and the height
        // comes in separately as y.
        var o = SceneKit.Node(scene, $"Star {stage + 1}.{index + 1}", parent.Transform, new Vector3(at.X, y, at.Y));
        var trigger = o.AddComponent<SphereCollider>();
        trigger.Radius = 1.5f;
        // With radius 1.5 around 1.6, the trigger reaches from 0.1 to 3.1 above the star's base,
        // and it is centred on the visual below.
        trigger.Center = new Vector3(0f, 1.6f, 0f);
        trigger.IsTrigger = true;
        GameHooks.AddIfPresent(o, "StarCollection");
        var visual = SceneKit.Node(scene, "Visual", o.Transform, new Vector3(0f, 1.6f, 0f));
        SceneKit.Draw(visual, MarkerModels.Star, SceneKit.StarGold);
        // The spinner sits on the child, so the trigger and the minimap marker on the parent do
        // not turn with it.
        visual.AddComponent<Spinner>();
        var mm = o.AddComponent<MinimapMarker>();
        mm.Icon = Icon.Star;
        mm.Color = Palette.Star;
        mm.Size = 26f;
        mm.ClampToEdge = false;
        return o;
    }
}
