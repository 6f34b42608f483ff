/*
 * Checks the texts, status and score that ProgressionEvents records, reading them back through the
 * test driver. Table pairs a label with the expected values and Send turns the same label into a
 * call, so a new event needs an entry in both. A second test plays a transport level in the small
 * scene set up by MiniTransport and checks the start and win it reports by itself. xUnit builds a
 * new instance of the class for each case, so every case has its own driver and event list.
 */
using Engine;

namespace Game.Tests;

/// <summary>Every progression event the game reports, with its exact texts, as the event file records it.</summary>
public sealed class ProgressionEventTests : IDisposable
{
    readonly TestDriver driver = new(rt => MiniTransport.Register(rt));

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// Expected values by label: first text, second text, score. Spaces and spelling are compared
    /// exactly, so "On Lvel Failed " and the double space in "Level  4 Start" must stay as they
    /// are. Level numbers in the texts count from 1, but the score of a failure by hits is the
    /// index from 0: level 3 gives 2.
    /// </summary>
    public static TheoryData<string, string, string, int?> Table => new()
    {
        { "main menu starts", "MainMenu", "", null },
        { "mode selection", "ModeSelection", "", null },
        { "garage", "VehicleSelection", "", null },
        { "level selection", "LevelSelection", "", null },
        { "bus selection next", "On Bus Selection ", "", null },
        { "parking level 1 started", "Bus Parking Mode Level ", "1Started", null },
        { "parking level 3 finished", "Bus Parking Mode Level ", "3Finished", null },
        { "parking level 3 timed out", "Bus Parking Mode Level ", "3Failed", null },
        { "parking level 3 failed by hits", "On Lvel Failed ", "", 2 },
        { "parking level 1 failed by hits", "On Lvel Failed ", "", 0 },
        { "transport level 4 start", "BusTransport", "Level  4 Start", null },
        { "transport level 4 win", "BusTransport", "Level  4 Win", null },
        { "highway menu", "  Lanedash Mode ", "", null },
        { "highway environment", "TrafficMode    Harbour  Environment Started", "", null },
        { "highway environment, no mode", "Mode      Environment Started", "", null },
    };

    /// <summary>
    /// Makes the call that belongs to a label. Arguments are indexes from 0, so "parking level 3"
    /// passes 2 and "transport level 4" passes 3. An unknown label throws, so a table row without a
    /// case fails with its name. With an empty mode and environment the fixed parts of the text
    /// remain, four spaces and two, which gives the six after "Mode".
    /// </summary>
    static void Send(string what)
    {
        switch (what)
        {
            case "main menu starts": ProgressionEvents.MainMenu(); break;
            case "mode selection": ProgressionEvents.ModeSelection(); break;
            case "garage": ProgressionEvents.VehicleSelection(); break;
            case "level selection": ProgressionEvents.LevelSelection(); break;
            case "bus selection next": ProgressionEvents.BusSelection(); break;
            case "parking level 1 started": ProgressionEvents.ParkingLevelStarted(0); break;
            case "parking level 3 finished": ProgressionEvents.ParkingLevelFinished(2); break;
            case "parking level 3 timed out": ProgressionEvents.ParkingLevelTimedOut(2); break;
            case "parking level 3 failed by hits": ProgressionEvents.ParkingLevelFailedByHits(2); break;
            case "parking level 1 failed by hits": ProgressionEvents.ParkingLevelFailedByHits(0); break;
            case "transport level 4 start": ProgressionEvents.TransportLevelStarted("BusTransport", 3); break;
            case "transport level 4 win": ProgressionEvents.TransportLevelWon("BusTransport", 3); break;
            case "highway menu": ProgressionEvents.HighwayMenu(); break;
            case "highway environment": ProgressionEvents.HighwayEnvironment("Traffic", "Harbour"); break;
            case "highway environment, no mode": ProgressionEvents.HighwayEnvironment("", ""); break;
            default: throw new ArgumentException(what);
        }
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void EachEventCarriesItsExactTextsAndTheStartStatus(string what, string text1, string text2, int? score)
    {
        // Exactly one event may exist afterwards, so the call must not report twice. The status is
        // "start" even for finished, won and failed levels.
        Send(what);
        var e = Assert.Single(driver.AnalyticsEvents);
        Assert.Equal(("start", text1, text2, score), (e.Status, e.Text1, e.Text2, e.Score));
    }

    [Theory]
    [InlineData(0, "Level  1 Start", "Level  1 Win")]
    [InlineData(3, "Level  4 Start", "Level  4 Win")]
    [InlineData(19, "Level  20 Start", "Level  20 Win")]
    public void ATransportLevelReportsItsStartAndItsWinUnderTheScenesName(int level, string start, string win)
    {
        // The level must be stored before the scene loads, because the start event is reported
        // while the scene comes up. Index 19 is reported as level 20.
        Settings.SetInt("CurrentLevel", level);
        driver.LoadScene(MiniTransport.SceneName);
        driver.Step();
        MyGameManager.instance!.LevelSuccess();   // as the celebration calls it 6 s after the last spot
        var events = driver.AnalyticsEvents;
        // The order matters: the start comes from loading the scene, the win from LevelSuccess,
        // and neither carries a score.
        Assert.Equal(2, events.Count);
        Assert.Equal(("start", "BusTransport", start), (events[0].Status, events[0].Text1, events[0].Text2));
        Assert.Equal(("start", "BusTransport", win), (events[1].Status, events[1].Text1, events[1].Text2));
        Assert.All(events, e => Assert.Null(e.Score));
    }
}
