using Engine;

namespace Game;

/// <summary>On a control toggle: when its toggle becomes on, stores the choice in "ControlSelected".</summary>
public sealed class ToggleScript : Component
{
    public void OnToggleChange(int controllerID)
    {
        if (GetComponent<Toggle>() is not { IsOn: true }) return;
        Settings.SetInt("ControlSelected", controllerID);
        Log.Info("On Set " + controllerID);
    }
}

/// <summary>Alternative writer for the steering-wheel choice.</summary>
public sealed class ToggleScriptSteeRing : Component
{
    public int count;

    public void OnToggleSteering()
    {
        Settings.SetInt("ControlSelected", 1);
        Log.Info("On Steer");
    }
}

/// <summary>Restores the two control toggles from the stored choice when the scene starts.</summary>
public sealed class CheckToggle : Component
{
    public SceneObject? toggleSteer, toggleArrows;

    protected override void OnSceneStart()
    {
        switch (Settings.GetInt("ControlSelected"))
        {
            case 1: Restore(toggleSteer, 1); break;
            case 0: Restore(toggleArrows, 0); break;
        }
    }

    static void Restore(SceneObject? o, int id)
    {
        if (!o.Exists()) return;
        if (o!.GetComponent<Toggle>() is { } t) t.IsOn = true;
        o.GetComponent<ToggleScript>()?.OnToggleChange(id);
    }
}

/// <summary>Drives a music source's volume each frame from <see cref="musicVolume"/>.</summary>
public sealed class SetVolumScript : Component
{
    public AudioSource? audioSrc;
    public float musicVolume = 0.2f;

    protected override void OnSceneStart() => audioSrc ??= GetComponent<AudioSource>();

    public void SetVolume(float vol) => musicVolume = vol;

    protected override void OnFrame()
    {
        if (audioSrc is not null) audioSrc.Volume = musicVolume;
    }
}

/// <summary>Sets the slider on its own object to 1 whenever it is switched on.</summary>
public sealed class settingSlider : Component
{
    protected override void OnSwitchOn()
    {
        if (GetComponent<Slider>() is { } s) s.Value = 1f;
    }
}

/// <summary>Applies the stored sky box ("Skybox") whenever switched on; an index beyond the list keeps the scene's sky.</summary>
public sealed class SkyBoxChanger : Component
{
    public List<SkyMaterial> skyboxes = new();

    protected override void OnSwitchOn()
    {
        int i = Settings.GetInt("Skybox");
        if (i >= 0 && i < skyboxes.Count && Owner.Scene is { } sc) Lighting.For(sc).Sky = skyboxes[i];
    }
}

/// <summary>A hint that switches itself off once the watched slider passes <see cref="value"/>.</summary>
public sealed class sliderValueDownSc : Component
{
    public Slider? planeSlider;
    public float value;
    public bool increment, decrement;

    protected override void OnFrame()
    {
        if (planeSlider is null) return;
        if (increment && planeSlider.Value > value) Owner.SwitchOff();
        else if (decrement && planeSlider.Value < value) Owner.SwitchOff();
    }
}

public sealed class Mycross : Component { }

/// <summary>Opens and closes the calendar's root object.</summary>
#pragma warning disable CS8981 // the name the menus know it by
public sealed class handledaily : Component
{
    public SceneObject? CustomDaily;

    public void OpenDailyReward()
    {
        CustomDaily.Show();
        if (CustomDaily.Exists() && CustomDaily!.Transform.ChildCount > 0) CustomDaily.Transform.GetChild(0).Owner.Show();
    }

    public void CloseDailyReward() => CustomDaily.Hide();
}
#pragma warning restore CS8981
