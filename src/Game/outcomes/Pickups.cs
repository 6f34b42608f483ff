using System.Numerics;
using Engine;
using Packages.Boat;

namespace Game;

/// <summary>
/// A star along the route: the player's vehicle collects it for 100 coins with confetti and its sound. It is only
/// switched off, so the next stage change (which switches every star on again) makes it collectable again.
/// </summary>
public sealed class StarCollection : Component
{
    public const int Reward = 100;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != "Player") return;
        var m = MyGameManager.instance;
        if (!m.Exists()) return;
        m!.AddingCoins(Reward);
        m.PlayConfettiAudio();
        m.PlayConfetti();
        Delay();
    }

    /// <summary>Switches the star off.</summary>
    public void Delay() => Owner.SwitchOff();
}

/// <summary>A checkpoint: 100 coins with confetti, once per level run (it is destroyed).</summary>
public sealed class CheckPoint : Component
{
    public const int Reward = 100;
    bool taken;

    protected override void OnTriggerEnter(Collider other)
    {
        // A vehicle with several colliders enters with each in one step, before the destroy takes effect.
        if (taken || other.Owner.Tag != "Player") return;
        var m = MyGameManager.instance;
        if (!m.Exists()) return;
        taken = true;
        m!.AddingCoins(Reward);
        m.PlayConfetti();
        m.PlayConfettiAudio();
        SceneObject.Destroy(Owner);
    }
}

/// <summary>The finish line of a level: crossing it starts the celebration.</summary>
public sealed class FINISHcp : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != "Player") return;
        var m = MyGameManager.instance;
        if (m.Exists()) m!.PlayCelebration();
    }
}

/// <summary>
/// Water: the player's vehicle that falls in comes back at its last save point ("Cubetruck" from higher up);
/// the cargo ("Cargo Ready") may sink without effect, and a boat floats on it.
/// </summary>
public sealed class OceanFail : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.Owner;
        if (o.Tag != "Player" || o.Name == "Cargo Ready") return;
        // A boat belongs on the water it floats on.
        if (o.GetComponent<Buoyancy>() is not null) return;
        Log.Error(o.Name);
        if (o.Name == "Cubetruck")
        {
            var m = MyGameManager.instance;
            if (m.Exists()) m!.MySpawnAgainFireTruck();
        }
        else LevelFail();
    }

    public void LevelFail()
    {
        var m = MyGameManager.instance;
        if (m.Exists()) m!.MySpawnAgain();
    }
}

/// <summary>
/// A boat that blows up when the player's vehicle hits it: a rumble the player feels (a short camera shake on the
/// desktop), its collider off so it reacts once, the hull hidden, an explosion left in its place, the boat gone
/// <see cref="time"/> seconds later.
/// </summary>
public sealed class DestroyableBoat : Component
{
    public SceneObject? blast1;
    public MeshRenderer? bodymesh;
    /// <summary>Seconds between the hit and the boat's removal.</summary>
    public float time = 0.5f;

    protected override void OnTriggerEnter(Collider other) => Hit(other);

    protected override void OnContactBegin(Contact contact) => Hit(contact.Other);

    void Hit(Collider? other)
    {
        if (other is null || other.Owner.Tag != "Player") return;
        var box = GetComponent<BoxCollider>();
        // Once the collider is off no second hit reaches the boat; without one, the destroy below must run once only.
        if (box is null ? gone : !box.Enabled) return;
        gone = true;
        Device.Vibrate();
        CameraShake.Start();
        if (box is not null) box.Enabled = false;
        if (bodymesh is not null) bodymesh.Visible = false;
        // The explosion is a template kept off in the scene; its copy is the one that goes off.
        if (blast1.Exists()) SceneObject.Copy(blast1!, Transform.Position, Quaternion.Identity).SwitchOn();
        SceneObject.Destroy(Owner, time);
    }

    bool gone;
}

/// <summary>A barrier that lights fireworks while something stands in it.</summary>
public sealed class BarrierParticleSystem : Component
{
    public AudioSource? fireSource;
    public AudioClip? fireClip;
    public SceneObject? FireWork;

    protected override void OnSceneStart()
    {
        FireWork.Hide();
        Log.Info("Check Fire Work");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("Check Fire Work et");
        if (fireSource is not null)
        {
            fireSource.Clip = fireClip;
            fireSource.Play();
        }
        FireWork.Show();
        Log.Info("Check Fire Work start");
    }

    protected override void OnTriggerExit(Collider other)
    {
        Log.Info("Check Fire Work exit");
        FireWork.Hide();
        Log.Info("Check Fire Work end");
    }
}

/// <summary>A particle burst set off by any vehicle.</summary>
public sealed class PlayNova : Component
{
    public ParticleSystem? Nova;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag == "Vehicle" && Nova.Exists()) Nova!.Play();
    }
}

/// <summary>Marks a barrier whose crossing has a sound in the scene; it has no behaviour of its own.</summary>
public sealed class BarrierCrossedSound : Component
{
}

/// <summary>Logs every contact with its object, to find which part of a level a vehicle hits.</summary>
public sealed class FindName : Component
{
    protected override void OnContactBegin(Contact contact) => Log.Info("hit with " + Owner.Name);
}
