/*
 * Checks that SceneObject.Copy clones a whole object tree: references inside the tree must lead to
 * the clone, references out of it must stay as they are. Holder carries the kinds of field that
 * need care, from plain values to lists, arrays and delegates. Scenes are built through TestHost,
 * whose Journal shows which create handlers have run.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class CopyTests
{
    sealed class Holder : Component
    {
        public int Speed;
        public string Label = "";
        public SceneObject? Target;
        public Holder? Partner;
        public Transform? Outside;
        public List<Transform> Points = new();
        public int[] Numbers = Array.Empty<int>();
        public Action? Callback;
        public int Calls;
        public string SeenOnCreate = "";

        public void Hit() => Calls++;

        /// <summary>
        /// Records the fields as the create handler sees them. A copy filled in too late would give
        /// "0  False"; the last part is true only when Target is a direct child of this object.
        /// </summary>
        protected internal override void OnCreate() =>
            SeenOnCreate = $"{Speed} {Label} {Target?.Transform.Parent?.Owner == Owner}";
    }

    [Fact]
    public void Copy_IsDeep_ReferencesPointIntoTheCopy_FieldsKept_HandlersRunAfterFieldsAreSet()
    {
        using var t = new TestHost();
        SceneObject model = null!, outside = null!;
        t.LoadNow("S", sc =>
        {
            outside = sc.CreateObject("outside");
            model = sc.CreateObject("model");
            model.Tag = "Vehicle";
            model.Layer = 3;
            model.Transform.Position = new Vector3(1, 0, 0);
            var child = sc.CreateObject("wheel", model.Transform);
            child.Transform.LocalPosition = new Vector3(0, 0.5f, 2);
            var h = model.AddComponent<Holder>();
            var hc = child.AddComponent<Holder>();
            h.Speed = 7; h.Label = "bus"; h.Target = child; h.Partner = hc; h.Outside = outside.Transform;
            // One entry inside the tree and one outside, so the list has to be remapped element by
            // element.
            h.Points.Add(child.Transform); h.Points.Add(outside.Transform);
            h.Numbers = new[] { 1, 2 };
            // The delegate is bound to the child's Holder, so the copy needs a new delegate bound
            // to its own child.
            h.Callback = hc.Hit;
        });
        var copy = SceneObject.Copy(model, new Vector3(10, 0, 0), MathUtil.FromEuler(0, 90, 0));
        var ch = copy.GetComponent<Holder>()!;
        var wheel = copy.FindChild("wheel")!;
        var orig = model.GetComponent<Holder>()!;

        Assert.NotSame(model, copy);
        Assert.Equal(("model", "Vehicle", 3), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal("7 bus True", ch.SeenOnCreate);           // created with its fields already in place
        Assert.Same(wheel, ch.Target);
        Assert.Same(wheel.GetComponent<Holder>(), ch.Partner);
        Assert.Same(outside.Transform, ch.Outside);            // outside the copied tree: unchanged
        Assert.NotSame(orig.Points, ch.Points);
        Assert.Equal(new[] { wheel.Transform, outside.Transform }, ch.Points);
        Assert.NotSame(orig.Numbers, ch.Numbers);
        Assert.Equal(new[] { 1, 2 }, ch.Numbers);
        ch.Callback!();
        Assert.Equal(1, wheel.GetComponent<Holder>()!.Calls);  // bound to the copy's wheel, not the model's
        Assert.Equal(0, model.FindChild("wheel")!.GetComponent<Holder>()!.Calls);

        Assert.Equal(new Vector3(10, 0, 0), copy.Transform.Position);
        var wheelWorld = wheel.Transform.Position;              // local (0, 0.5, 2) turned 90° about Y
        // The turn carries local +Z to world +X, so the wheel lands at 10 + 2 = 12 on X and 0 on
        // Z.
        Assert.Equal(12f, wheelWorld.X, 4);
        Assert.Equal(0.5f, wheelWorld.Y, 4);
        Assert.Equal(0f, wheelWorld.Z, 4);
        Assert.Same(orig.Target, model.FindChild("wheel"));    // the original is untouched
    }

    [Fact]
    public void CopiesMadeByASceneBuilder_BelongToTheSceneBeingBuilt()
    {
        using var t = new TestHost();
        // Gives the copies another scene they could wrongly land in while "New" is being built.
        t.LoadNow("Old", sc => sc.CreateObject("old"));
        t.LoadNow("New", sc =>
        {
            var cone = sc.CreateObject("cone");
            cone.AddComponent<Probe>();
            for (int k = 0; k < 3; k++) SceneObject.Copy(cone, new Vector3(k, 0, 0)).Name = "cone" + k;
        });
        Assert.Equal("New", t.Runtime.Scenes.ActiveName);
        Assert.Equal(new[] { "cone", "cone0", "cone1", "cone2" }, t.Runtime.Scenes.ActiveScene.Roots.Select(r => r.Name));
        Assert.All(t.Runtime.Scenes.ActiveScene.Roots, r => Assert.True(r.IsOn));
        // The prefix fits "cone" as well as "cone0" to "cone2": one create call for the model and
        // one for each copy.
        Assert.Equal(4, TestHost.Journal.Count(e => e.StartsWith("create cone")));
    }

    [Fact]
    public void CopyOfASwitchedOffModel_StaysOff_AndIsCreatedWhenSwitchedOn()
    {
        using var t = new TestHost();
        SceneObject model = null!;
        t.LoadNow("S", sc =>
        {
            model = sc.CreateObject("explosion");
            model.AddComponent<Probe>().Configured = 5;
            // Switched off inside the builder, before its create handler has run, so the copy is
            // taken from a model that was not yet created.
            model.SwitchOff();
        });
        var parent = SceneObject.Create("holder");
        var copy = SceneObject.Copy(model, parent: parent.Transform);
        Assert.False(copy.IsOnSelf);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        t.Step();
        // Stays empty after a step because both the model and its copy are off and their create
        // handlers are still waiting.
        Assert.Empty(TestHost.Journal);
        copy.SwitchOn();
        // No step lies between switching on and this check, so the handler has to run within
        // SwitchOn, with the copied value already in place.
        Assert.Equal(5, copy.GetComponent<Probe>()!.ConfiguredSeenOnCreate);
        SceneObject.Destroy(copy, 0.5f);
        // The steps have to add up to more than the 0.5 s delay; the model must outlive its copy.
        t.Step(31);
        Assert.False(copy.Exists());
        Assert.True(model.Exists());
    }
}
