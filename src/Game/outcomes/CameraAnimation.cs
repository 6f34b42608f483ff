using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The parking mode's introduction: the intro camera sweeps from high over the course down behind the bus while the
/// banner invites the player to start and says how long they have; then the driving camera and the controls take
/// over and the time limit starts counting (<see cref="LevelFailed.BeginCountdown"/>). A click, a key or a driving
/// input cuts the sweep short.
/// </summary>
public sealed class CameraAnimation : Component
{
    public SceneObject? CarCamera;
    public SceneObject? animationCamera;
    public SceneObject? carCanvas;
    Animator? anim;
    public int randomNumber;
    public SceneObject? letsPlaytext;
    public Text? timeToFinish;
    public int currentLevelPlaying;
    public float levelCompleteTime;

    /// <summary>The sweep's key poses: camera positions and the points they look at, passed evenly over <see cref="duration"/>.</summary>
    public List<(Vector3 Position, Vector3 LookAt)> sweep = new();
    public float duration = 6f;

    bool ended;

    public bool Ended => ended;

    protected override void OnSceneStart()
    {
        currentLevelPlaying = LoadNewScene.instance.Exists() ? LoadNewScene.instance!.levelSelected : 0;
        anim = GetComponent<Animator>();
        anim?.SetInt("intAnimationBuscamera", 2);
        letsPlaytext.Show();
        float limit = LevelFailed.instance?.currcountDownValue ?? 0f;
        levelCompleteTime = limit;
        if (timeToFinish is not null) timeToFinish.Value = BannerLine(currentLevelPlaying, limit);
        StartSequence(Sweep());
    }

    /// <summary>The banner's time line for a parking level (counted from 0).</summary>
    public static string BannerLine(int level, float limit) => level switch
    {
        >= 0 and <= 7 => $"Reach Finish Line In {(level + 1) * 10} Seconds",
        8 or 9 => "Reach Finish Line In 90 Seconds",
        >= 10 and <= 19 => "Reach Finish Line In 120  Seconds",
        >= 20 and <= 29 => "Reach Finish Line In 140  Seconds",
        >= 30 and <= 39 => "Reach Finish Line In 160  Seconds",
        >= 40 and <= 49 => "Reach Finish Line In 200  Seconds",
        >= 50 and <= 59 => "Reach Finish Line In 240  Seconds",
        _ => "Reach Finish Line In " + limit + " Seconds",
    };

    IEnumerator<Wait> Sweep()
    {
        float t = 0f;
        var cam = animationCamera?.Transform;
        while (t < duration)
        {
            if (cam is not null && sweep.Count > 0) Place(cam, t / duration);
            yield return Wait.NextFrame;
            t += Time.Delta;
            if (t > 0.5f && Skipped()) break;
        }
        OnAnimationEnd();
    }

    void Place(Transform cam, float u)
    {
        float x = Math.Clamp(u, 0f, 1f) * (sweep.Count - 1);
        int k = Math.Min((int)x, sweep.Count - 2 < 0 ? 0 : sweep.Count - 2);
        float f = sweep.Count == 1 ? 0f : x - k;
        // Ease in and out so the sweep settles behind the bus.
        f = f * f * (3f - 2f * f);
        var a = sweep[k];
        var b = sweep[Math.Min(k + 1, sweep.Count - 1)];
        var pos = Vector3.Lerp(a.Position, b.Position, f);
        var look = Vector3.Lerp(a.LookAt, b.LookAt, f);
        cam.Position = pos;
        cam.Rotation = MathUtil.LookRotation(look - pos, Vector3.UnitY);
    }

    static bool Skipped() =>
        Input.GetMouseButtonDown(0) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter) ||
        MathF.Abs(VirtualInput.GetAxis("Vertical")) > 0.1f || MathF.Abs(Input.GetAxis("Vertical")) > 0.1f;

    public void OnAnimationEnd()
    {
        if (ended) return;
        ended = true;
        animationCamera.Hide();
        CarCamera.Show();
        carCanvas.Show();
        letsPlaytext.Hide();
        LevelFailed.instance?.BeginCountdown();
    }

    public void PlayRandomAnimation() { }
}
