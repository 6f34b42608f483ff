using System.Numerics;
using Engine;
using Packages.Minimap;
using Packages.VehiclePhysics;

namespace Game;

/// <summary>
/// The level manager of a transport map scene: starts the level chosen in "CurrentLevel", hands the stages over
/// from vehicle to vehicle, completes the level, pays and unlocks. Triggers and panels of the scene reach it
/// through <see cref="instance"/>. Every field is set by the scene unless noted.
/// </summary>
public sealed partial class MyGameManager : Component, ILevelRun
{
    /// <summary>The manager of the current scene (a manager of an unloaded scene reads as empty).</summary>
    public static MyGameManager? instance;

    // ----- level and stage -----
    public SceneObject? Levels;
    /// <summary>Handler of the active level (set when the level starts).</summary>
    public MyLevelHandler? level;
    public int levelnumber;
    /// <summary>The level number shown to the player.</summary>
    public int a;
    /// <summary>Current stage index.</summary>
    public int i;
    /// <summary>What the player controls in the current stage.</summary>
    public SceneObject? Player;
    /// <summary>Car controller of the current road vehicle.</summary>
    public CarController? player;
    public RoadCamera? Camera;
    public List<SceneObject> Ramps = new();

    /// <summary>
    /// Index of the map's last level: one less than the levels under the level root (19 for a map of twenty, the
    /// size every map had when nothing says otherwise). Finishing it leads on to the next map.
    /// </summary>
    public int LastLevel => Levels.Exists() && Levels!.ChildCount > 0 ? Levels.ChildCount - 1 : 19;
    public Vector3 LatestPos;

    // ----- sound -----
    public AudioSource? Source;
    public AudioSource? ClickSource;
    public List<AudioClip> VoiceOver = new();
    public AudioClip? ParkAudio, CPAUDIO, CoinAudio, ConfettiAUDIO, WinClip, CelebrateMusic, SuccessDialog;
    public List<AudioClip> bgms = new();
    public int counter;

    // ----- interface -----
    public Text? Coins;
    public Text? levelnumbertxt;
    public Text? ObjBox;
    public SceneObject? loadingScreen;
    public SceneObject? pauseScreen, LevelCompletePanel, LevelCompButtons, levelFailedScreen;
    public SceneObject? Possavetext;
    public SceneObject? resetbutt;
    public SceneObject? Dashboard;
    /// <summary>The parking fill bar; its first child's fill amount is the progress.</summary>
    public Image? filler;
    /// <summary>Fill per second while a vehicle stands on a spot.</summary>
    public float speed = 0.5f;
    public bool startFilling;
    public List<SceneObject> CanvastoOFF = new();
    public SceneObject? Canvastoon;
    public SceneObject? BikeCamera;
    public SceneObject? HeliCanvas;
    public SceneObject? carCanvas;
    public List<SceneObject> RobotCanvastoOn = new();
    public List<SceneObject> PlaneCanvasOn = new();
    public SceneObject? planeCanvas, aircraftcam, Can;
    public SceneObject? walkerCamera;
    public SceneObject? touchCanvas;
    public List<SceneObject> pausecavasesoff = new();
    public SceneObject? CelebPref, LastPark;
    public List<SceneObject> OFFoncomp = new();
    public ParticleSystem? Confetti, Confetti1, ConfettiRobotMode;
    public bool isBusScene, isDroneMode, isRobotMode;

    MyLevelHandler? ILevelRun.Level => level;
    int ILevelRun.LevelIndex => levelnumber;
    int ILevelRun.Stage => i;
    SceneObject? ILevelRun.Controlled => Player;
    bool ILevelRun.Completed => LevelCompletePanel.Exists() && LevelCompletePanel!.IsOn;

    /// <summary>The minimap controller of the scene, if it has one.</summary>
    static MinimapController? Minimap => MinimapController.Instance.Exists() ? MinimapController.Instance
        : Find.First<MinimapController>(includeInactive: true);

    static void PointMinimapAt(SceneObject? target)
    {
        var map = Minimap;
        if (map is not null && target.Exists()) map.Target = target!.Transform;
    }
}
