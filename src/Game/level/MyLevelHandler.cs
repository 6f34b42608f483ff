using Engine;

namespace Game;

/// <summary>
/// The data of one level of a transport map: its vehicles and where they start, the parking spot of each stage,
/// props, guide arrows, stars, music, objective and vehicle kind. It does nothing on its own; the level manager
/// reads it. The scene sets every field; the code never writes them.
/// </summary>
public sealed class MyLevelHandler : Component
{
    public Transform? SpawnPoint;
    public Transform? truckpos;
    public SceneObject? Player;
    /// <summary>One vehicle per stage, in driving order.</summary>
    public List<SceneObject> Bus = new();
    public List<Transform> BusStartPos = new();
    public List<SceneObject> StillObjects = new();
    public List<Transform> StillObjPos = new();
    /// <summary>The parking spot of each stage; only the last carries IsLast.</summary>
    public List<SceneObject> Parkings = new();
    public SceneObject? FirstArrows;
    public SceneObject? FirstStars;
    public SceneObject? NewArrows;
    public float CountDownTimer;
    public bool isBikeMode;
    public bool isShipMode;
    public List<SceneObject> CarriageCars = new();
    public List<SceneObject> Stars = new();
    public bool isHeliMode;
    public bool IsRobotMode;
    public bool isstandMode;
    public bool isSitMode;
    public bool isPlaneMode;
    public bool IsTruckMode;
    public bool IsResetArrows;
    public bool Islastlevel;
    public List<SceneObject> dummyrobots = new();
    /// <summary>Objective shown when the level starts.</summary>
    public string Obj = "";
    public AudioClip? BGM;
}
