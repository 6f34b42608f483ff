using Engine;
using Packages.Analytics;

namespace Game;

public sealed partial class MyGameManager
{
    bool celebrating, succeeded;

    /// <summary>The celebration has begun: the level's success is on its way.</summary>
    public bool IsCelebrating => celebrating;
    /// <summary>The level run has succeeded (paid, unlocked and reported once).</summary>
    public bool HasSucceeded => succeeded;

    /// <summary>The celebration after the last spot has filled; 6 s later the level succeeds.</summary>
    public void PlayCelebration()
    {
        // A plane's last spot celebrates on entry and again when its bar fills, and a finish line may precede the
        // spot: the first call runs the sequence, later ones would only pay and report the win a second time.
        if (celebrating || succeeded) return;
        celebrating = true;
        if (isBusScene)
        {
            LastPark.Show();
            OFFoncomp.HideAll();
        }
        if (isDroneMode) OFFoncomp.HideAll();
        if (isRobotMode)
        {
            touchCanvas.Hide();
            planeCanvas.Hide();
            Can.Hide();
            walkerCamera.Hide();
            aircraftcam.Hide();
            OFFoncomp.HideAll();
        }
        if (Camera is not null) Camera.Owner.Hide();
        CelebPref.Show();
        Can.Hide();
        if (Source is not null)
        {
            Source.Clip = null;
            if (CelebrateMusic is not null) Source.PlayOneShot(CelebrateMusic);
        }
        if (SuccessDialog is not null) ClickSource?.PlayOneShot(SuccessDialog);
        RunLater(nameof(LevelSuccess), 6f);
    }

    /// <summary>Level complete: panel, reward, win event, next level opened.</summary>
    public void LevelSuccess()
    {
        if (succeeded) return;
        succeeded = true;
        AdsManager.Live?.HideBanner();
        Can.Show();
        if (Source is not null)
        {
            Source.Stop();
            if (WinClip is not null) Source.PlayOneShot(WinClip);
            Source.Volume = 0.5f;
        }
        LevelCompletePanel.Show();
        HideBus();
        RaiseLevelCompleted();

        int current = Settings.GetInt("CurrentLevel");
        var reward = LevelRewards.For(current);
        // The reward and the unlock it earns are one change of the store: a kill can keep both or neither.
        Settings.Transaction(() =>
        {
            if (reward.Coins > 0) AddingCoins(reward.Coins);
            UnlockNextLevel();
        });

        Analytics.Progression(ProgressionStatus.Start, Runtime.Current!.Scenes.ActiveName, "Level  " + (current + 1) + " Win");
        if (current >= LastLevel) LevelCompButtons.Show();
        pausecavasesoff.HideAll();

        if (isRobotMode)
        {
            touchCanvas.Hide();
            planeCanvas.Hide();
        }
    }

    /// <summary>Opens the next level of the map when the level just won was its highest open one (never past the last).</summary>
    void UnlockNextLevel()
    {
        string? key = Settings.GetInt("CurrentMap") switch
        {
            0 => "Env_1",
            1 => "Env_2",
            2 => "Env_3",
            _ => null,
        };
        if (key is null) return;
        int open = Settings.GetInt(key);
        if (open == Settings.GetInt("CurrentLevel") && open < LastLevel) Settings.SetInt(key, open + 1);
    }

    /// <summary>Adds coins to the balance and shows it.</summary>
    public void AddingCoins(int coins)
    {
        int total = Wallet.Add(coins);
        if (Coins is not null) Coins.Value = total.ToString();
    }

    /// <summary>Shows the level-complete buttons (the coin count-up calls this when it ends).</summary>
    public void TurnOnLevelComp() => LevelCompButtons.Show();

    /// <summary>Confetti for a pickup; a system already playing is not restarted.</summary>
    public void PlayConfetti()
    {
        PlayOnce(Confetti);
        PlayOnce(Confetti1);
        if (Runtime.Current?.Scenes.ActiveName == "RobotMode") PlayOnce(ConfettiRobotMode);
    }

    static void PlayOnce(ParticleSystem? ps)
    {
        if (ps.Exists() && !ps!.IsPlaying) ps.Play();
    }

    public void PlayConfettiAudio()
    {
        if (ConfettiAUDIO is not null) ClickSource?.PlayOneShot(ConfettiAUDIO);
    }

    public void PlayCoinAudio()
    {
        if (CoinAudio is not null) ClickSource?.PlayOneShot(CoinAudio);
    }

    /// <summary>Kept for scene events bound to it; pays nothing.</summary>
    public void AddCoins(int coins) { }
}
