using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>
/// What the small test maps share: flat ground, a HUD canvas with named texts and panels, the parking bar, and a
/// stage's start, spot (with its marker) and star, and a level's prop.
/// </summary>
internal sealed class MiniScene
{
    readonly Scene sc;

    public MiniScene(Scene sc)
    {
        this.sc = sc;
        var ground = sc.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        Canvas = sc.CreateObject("HUD");
        Canvas.AddComponent<Canvas>();
    }

    public SceneObject Canvas { get; }

    public Text Text(string name)
    {
        var o = sc.CreateObject(name, Canvas.Transform);
        o.AddComponent<UiRect>();
        return o.AddComponent<Text>();
    }

    public SceneObject Panel(string name, bool on)
    {
        var o = sc.CreateObject(name, Canvas.Transform);
        o.AddComponent<UiRect>();
        o.SetOn(on);
        return o;
    }

    /// <summary>The parking bar: a hidden panel whose first child's image fills.</summary>
    public Image Filler()
    {
        var fillerObj = Panel("Filler", false);
        var filler = fillerObj.AddComponent<Image>();
        var fill = sc.CreateObject("Fill", fillerObj.Transform);
        fill.AddComponent<UiRect>();
        fill.AddComponent<Image>().FillAmount = 0f;
        return filler;
    }

    /// <summary>Stage <paramref name="s"/>'s start, its spot (a trigger with the marker the vehicle settles on; only the first is on) and its star.</summary>
    public SceneObject Stage<TParking>(SceneObject lvObj, MyLevelHandler lv, int s, Vector3 start, Quaternion startRotation, Vector3 spotAt)
        where TParking : Component, new()
    {
        var st = sc.CreateObject("Start" + s, lvObj.Transform);
        st.Transform.Position = start;
        st.Transform.Rotation = startRotation;
        lv.BusStartPos.Add(st.Transform);

        var spot = sc.CreateObject("Spot" + s, lvObj.Transform);
        spot.Transform.Position = spotAt;
        var trigger = spot.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(5f, 3f, 14f);
        spot.AddComponent<TParking>();
        var marker = sc.CreateObject("Marker", spot.Transform);
        marker.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        marker.Transform.LocalRotation = MathUtil.FromEuler(0, 90, 0);
        spot.SetOn(s == 0);
        lv.Parkings.Add(spot);

        var star = sc.CreateObject("Star" + s, lvObj.Transform);
        sc.CreateObject("Glow", star.Transform);
        lv.Stars.Add(star);
        return spot;
    }

    /// <summary>The level's one prop, off until the level places it at its point.</summary>
    public void Prop(SceneObject lvObj, MyLevelHandler lv, Vector3 at)
    {
        var prop = sc.CreateObject("Prop", lvObj.Transform);
        prop.SetOn(false);
        lv.StillObjects.Add(prop);
        var propPoint = sc.CreateObject("PropPoint", lvObj.Transform);
        propPoint.Transform.Position = at;
        lv.StillObjPos.Add(propPoint.Transform);
    }
}
