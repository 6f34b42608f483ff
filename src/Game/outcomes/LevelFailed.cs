using System.Numerics;
using Engine;
using Packages.VehiclePhysics;

namespace Game;

/// <summary>
/// The parking mode's failure controller, on the root of the player's vehicle. When the scene starts it sets the
/// level up (the chosen vehicle's model and paint, the tyres, the start point and the time limit of the level);
/// it counts cone hits (each cone once), flashes a life icon and plays a hit sound for each, and on the hit past
/// <see cref="numberOfWarnings"/> or when the time runs out it fails the run once: the failure popup, the revive
/// offer with its countdown, then the fail screen. A revive gives the run back: the body dynamic again, the count
/// back at the limit, a life icon back and the vehicle lifted clear of the cone it hit.
/// </summary>
public sealed partial class LevelFailed : Component
{
    public static LevelFailed? instance;

    public SceneObject? levelFailedScreen;
    public SceneObject? loadingScreen;
    public int vlcTriggerCount;
    public int numberOfWarnings = 2;
    public float currcountDownValue = 60f;
    public SceneObject? lifeImage1, lifeImage2, lifeImage3;
    public List<LifeImageAnimation> playerHealth = new();
    public SceneObject? levelFailedPopup;
    /// <summary>One body material per vehicle id.</summary>
    public List<Material?> busMaterials = new();
    public MeshRenderer? busMR;
    public SceneObject? coinText;
    public AudioSource? loseSource;
    public AudioClip? loseClip;
    public AudioSource? collisin1Source, collision2Source, collision3Source;
    public AudioClip? collision1Clip, collision2Clip, collision3Clip;
    public SceneObject? watchvideo1, watchvideo2;
    public float reviveTime = 5f;
    public Text? reviveText;
    public SceneObject? Revive;
    public SceneObject? playerBus;
    /// <summary>The vehicle models by id (an id without a model falls back to entry 0).</summary>
    public List<SceneObject?> buses = new();
    public SceneObject? heli;
    public SceneObject? reverseText;
    public SceneObject? notAvailableText;
    /// <summary>Tyre meshes by the stored choice 1..4 (entry 0 unused).</summary>
    public List<MeshData?> tyrematerials = new();
    /// <summary>The wheels whose tyre the stored choice replaces.</summary>
    public List<MeshRenderer> orignaltyrematerial = new();

    /// <summary>The time-left display of the HUD (whole seconds), if any.</summary>
    public Text? timerText;
    /// <summary>Seconds a revive after a time-out gives back.</summary>
    public float reviveExtraTime = 20f;
    /// <summary>The material a cone hit past the limit turns to.</summary>
    public Material? hitMaterial;

    // Cones already counted this run: a cone bouncing against the bus counts once.
    readonly HashSet<SceneObject> counted = new();
    bool failing, countingDown, leaving, watching;
    float heldScale = 1f;
    int shownSeconds = -1;
    Vector3 lastHitAt;
    static readonly string[] seconds = Enumerable.Range(0, 1000).Select(s => s.ToString()).ToArray();
    static readonly string[] reviveSeconds = Enumerable.Range(0, 100).Select(s => " " + s).ToArray();

    /// <summary>The parking level being played (counted from 0), from the carrier.</summary>
    public int Level => LoadNewScene.instance.Exists() ? LoadNewScene.instance!.levelSelected : 0;
    public int VehicleId => LoadNewScene.instance.Exists() ? LoadNewScene.instance!.vehicleSelected : 0;
    /// <summary>Whether a failure sequence is running (until a revive).</summary>
    public bool IsFailing => failing;
    public bool IsCountingDown => countingDown;

    protected override void OnCreate()
    {
        if (!instance.Exists()) instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnSceneStart()
    {
        foreach (var b in buses) b.Hide();
        Log.Info("All busses are off");
        SetBusTexture(VehicleId);
        ChangeTyreTextuer();
        PlaceAtStart(Level);
        int id = VehicleId;
        if (id < 0 || id >= buses.Count || !buses[id].Exists())
        {
            Log.Info($"vehicle id {id} has no model here; driving vehicle 0");
            id = 0;
        }
        SetBus(id);
        SetBusTexture(id);
        ShowTime();
    }

    /// <summary>The start tag and time limit of a parking level (counted from 0), or null outside 0..59.</summary>
    public static (string Tag, float Seconds)? StartOf(int level) => level switch
    {
        0 => ("LocationExtra2", 20f),
        1 => ("Location", 26f),
        2 => ("Location2", 36f),
        3 or 4 or 5 => ("Location" + level, 46f + (level - 3) * 10f),
        6 => ("location6", 76f),
        7 => ("Location7", 86f),
        8 or 9 => ("Location" + level, 96f),
        >= 10 and <= 19 => ("Location" + level, 126f),
        >= 20 and <= 26 => ("Location" + level, 146f),
        27 => ("LocationExtra", 146f),
        28 or 29 => ("Location" + level, 146f),
        >= 30 and <= 39 => ("Location" + (level + 1), 166f),
        >= 40 and <= 49 => ("Location" + (level + 1), 206f),
        >= 50 and <= 59 => ("Location" + (level + 1), 246f),
        _ => null,
    };

    void PlaceAtStart(int level)
    {
        if (StartOf(level) is not { } start) return;
        var point = Find.WithTag(start.Tag);
        if (point is not null)
        {
            Transform.Position = point.Transform.Position;
            if (level is 2 or 18) Transform.Rotation = point.Transform.Rotation;
        }
        if (level is 2 or 18) reverseText.Show();
        if (level == 11) heli.Show();
        currcountDownValue = start.Seconds;
    }

    public void SetBus(int vehicleID)
    {
        Log.Info("BUS");
        Log.Info("vehicle id" + vehicleID);
        if (vehicleID >= 0 && vehicleID < buses.Count) buses[vehicleID].Show();
    }

    public void SetBusTexture(int vehicleID)
    {
        if (busMR is null || vehicleID < 0 || vehicleID >= busMaterials.Count || busMaterials[vehicleID] is not { } m) return;
        busMR.SharedMaterial = m;
    }

    public void ChangeTyreTextuer()
    {
        int t = Settings.GetInt("SelectedTyreTexture");
        if (t < 1 || t > 4 || t >= tyrematerials.Count || tyrematerials[t] is not { } mesh) return;
        foreach (var r in orignaltyrematerial) r.Mesh = mesh;
        Log.Info("Change Material of tyre1");
    }

    /// <summary>The drive begins (the introduction is over): the controls answer and the time limit counts down.</summary>
    public void BeginCountdown()
    {
        if (playerBus?.GetComponent<CarController>() is { } car) car.Enabled = true;
        countingDown = true;
        ShowTime();
    }

    protected override void OnFrame()
    {
        if (watching && !AdsManager.FullScreenShowing) EndWatching();
        if (!countingDown || failing) return;
        currcountDownValue -= Time.Delta;
        if (currcountDownValue <= 0f)
        {
            currcountDownValue = 0f;
            countingDown = false;
            ShowTime();
            StartSequence(OnTimeOut());
            return;
        }
        ShowTime();
    }

    void ShowTime()
    {
        int s = (int)MathF.Ceiling(MathF.Max(0f, currcountDownValue));
        if (s == shownSeconds || timerText is null) return;
        shownSeconds = s;
        timerText.Value = seconds[Math.Min(s, seconds.Length - 1)];
    }

    protected override void OnContactBegin(Contact contact)
    {
        var other = contact.Other.Owner;
        if (other.Tag == "VlcCone" && counted.Add(other))
        {
            vlcTriggerCount++;
            lastHitAt = other.Transform.Position;
        }
        int n = vlcTriggerCount;
        if (n is >= 1 and <= 3)
        {
            StartSequence(n == 3 ? Anim3Play() : n == 2 ? Anim2Play() : Anim1Play());
            if (other.Tag == "ParkingMat") Log.Info("Paarking Mat ");
            else
            {
                var (source, clip) = n switch { 1 => (collisin1Source, collision1Clip), 2 => (collision2Source, collision2Clip), _ => (collision3Source, collision3Clip) };
                if (source is not null)
                {
                    source.Clip = clip;
                    source.Play();
                }
                Find.First<DisApointedScript>()?.PlayAnimation();
            }
        }
        if (vlcTriggerCount > numberOfWarnings)
        {
            if (other.GetComponent<MeshRenderer>() is { } r && hitMaterial is not null) r.SharedMaterial = hitMaterial;
            // One failure per run: further contacts while it runs only tint what they touch.
            if (!failing) StartSequence(OnTriggerCount());
        }
    }

    IEnumerator<Wait> Anim1Play()
    {
        playerHealth.ElementAtOrDefault(0)?.PlayLifeAnimation();
        yield return Wait.Seconds(1f);
        lifeImage3.Hide();
    }

    IEnumerator<Wait> Anim2Play()
    {
        playerHealth.ElementAtOrDefault(1)?.PlayLifeAnimation();
        yield return Wait.Seconds(1f);
        lifeImage2.Hide();
    }

    IEnumerator<Wait> Anim3Play()
    {
        playerHealth.ElementAtOrDefault(2)?.PlayLifeAnimation();
        yield return Wait.Seconds(1f);
        lifeImage1.Hide();
    }
}
