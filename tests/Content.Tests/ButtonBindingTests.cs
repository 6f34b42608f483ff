/*
 * Registers a small scene named Menu in a fresh TestDriver and checks that a wrongly bound button
 * stops its loading. Menu builds a canvas, lets the test add its buttons and then has GameHooks
 * inspect the scene. All of this runs inside LoadScene, which is where the exceptions come out.
 * The last test follows a handler bound by name through to a real click.
 */
using System.Numerics;
using Engine;
using Game;

namespace Content.Tests;

/// <summary>A button cannot be left dead: an unbound one or a misspelt handler stops the scene's load, naming it.</summary>
public sealed class ButtonBindingTests
{
    static IEnumerable<float> Menu(Scene scene, Action<Scene, Transform> buttons)
    {
        var canvas = UiKit.Canvas(scene, "Menu", 10);
        buttons(scene, canvas.Transform);
        // Must come after the buttons are added, or there would be nothing to inspect, and before
        // the yield, so that a bad scene fails before it reports any progress.
        GameHooks.RequireEveryButtonBound(scene);
        yield return 1f;
    }

    /// <summary>
    /// Passes no click action, so the button starts unbound until a test calls BindClick on it.
    /// </summary>
    static Button Plain(Scene s, Transform parent, string name) =>
        UiKit.Button(s, name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, Theme.IconButton, Theme.Blue, Icon.Home);

    [Fact]
    public void AButtonLeftUnboundStopsTheLoadNamingIt()
    {
        using var d = new TestDriver(rt => rt.Scenes.Register("Menu", s => Menu(s, (sc, p) =>
        {
            // An empty action still counts as a handler, so Home is the one button the error may
            // name.
            UiKit.Button(sc, "Play", p, new Vector2(0.5f, 0.5f), Vector2.Zero, Theme.WideButton, Theme.Green, () => { }, Icon.Play, "Play");
            Plain(sc, p, "Home");
        })));
        var e = Assert.Throws<SceneBindingException>(() => d.LoadScene("Menu"));
        Assert.Equal("scene 'Menu': button 'Menu/Home' has no handler", e.Message);
        Assert.Contains("ERROR: " + e.Message, d.LogLines);
        // A failed load must not leave the half-built scene active.
        Assert.NotEqual("Menu", d.Runtime.Scenes.ActiveName);
    }

    /// <summary>
    /// Unlike the message for an unbound button, these have no scene prefix but name the button,
    /// the class and the handler.
    /// </summary>
    [Theory]
    [InlineData("M_Nxet", "button 'Menu/Next': MyGameManager has no operation M_Nxet()")]
    [InlineData("AddCoins", "button 'Menu/Next': MyGameManager has no operation AddCoins()")]
    public void AMisspeltHandlerNameStopsTheLoadNamingButtonAndHandler(string handler, string message)
    {
        using var d = new TestDriver(rt => rt.Scenes.Register("Menu", s => Menu(s, (sc, p) =>
        {
            var manager = sc.CreateObject("GameManager").AddComponent<MyGameManager>();
            GameHooks.BindClick(Plain(sc, p, "Next"), manager, handler);
        })));
        var e = Assert.Throws<SceneBindingException>(() => d.LoadScene("Menu"));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void AHandlerBoundByNameRunsOnTheClick()
    {
        int clicks = 0;
        var target = new Counter(() => clicks++);
        // Using nameof keeps the bound name in step if Count is renamed.
        using var d = new TestDriver(rt => rt.Scenes.Register("Menu", s => Menu(s, (sc, p) => GameHooks.BindClick(Plain(sc, p, "Count"), target, nameof(Counter.Count)))));
        d.LoadScene("Menu");
        d.Step();
        d.Click("Menu/Count");
        Assert.Equal(1, clicks);
    }

    public sealed class Counter(Action count)
    {
        public void Count() => count();
    }
}
