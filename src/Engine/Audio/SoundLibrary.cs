using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The game's sounds, synthesised by our own code the first time each is asked for and then kept.
/// Music loops and voice-over phrases are numbered: <see cref="Music"/>(0..4), <see cref="VoiceOver"/>(0..19).
/// </summary>
public static class SoundLibrary
{
    public const int MusicCount = 5;
    public const int VoiceOverCount = 20;

    static readonly string[] effectNames =
    {
        "Click", "BackClick", "Coin", "Star", "Whoosh", "EngineLoop", "Horn", "ParkingChime", "FillTick", "Celebration",
        "WinFanfare", "LoseSting", "CrashLight", "CrashMedium", "CrashHeavy", "CountdownTick", "Siren", "Explosion",
    };

    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> cache = new();
    static string[]? allNames;

    public static AudioClip Click => Get("Click");
    public static AudioClip BackClick => Get("BackClick");
    public static AudioClip Coin => Get("Coin");
    public static AudioClip Star => Get("Star");
    public static AudioClip Whoosh => Get("Whoosh");
    /// <summary>A seamless engine loop; raise the source's pitch with speed.</summary>
    public static AudioClip EngineLoop => Get("EngineLoop");
    public static AudioClip Horn => Get("Horn");
    public static AudioClip ParkingChime => Get("ParkingChime");
    public static AudioClip FillTick => Get("FillTick");
    public static AudioClip Celebration => Get("Celebration");
    public static AudioClip WinFanfare => Get("WinFanfare");
    public static AudioClip LoseSting => Get("LoseSting");
    public static AudioClip CrashLight => Get("CrashLight");
    public static AudioClip CrashMedium => Get("CrashMedium");
    public static AudioClip CrashHeavy => Get("CrashHeavy");
    public static AudioClip CountdownTick => Get("CountdownTick");
    /// <summary>A seamless two-tone siren loop.</summary>
    public static AudioClip Siren => Get("Siren");
    public static AudioClip Explosion => Get("Explosion");
    /// <summary>Seamless single-cylinder motorbike loop; raise the pitch with speed.</summary>
    public static AudioClip BikeEngine => Get("BikeEngine");
    /// <summary>Seamless outboard-motor loop with the propeller's wash.</summary>
    public static AudioClip Outboard => Get("Outboard");
    public static AudioClip Footstep => Get("Footstep");
    /// <summary>The walking robot's heavy metal footfall.</summary>
    public static AudioClip RobotStep => Get("RobotStep");

    /// <summary>Music loop <paramref name="index"/> (0..4): short, cheerful, seamless, mixed quiet under the effects.</summary>
    public static AudioClip Music(int index)
    {
        if ((uint)index >= MusicCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"music loops are 0..{MusicCount - 1}");
        return Get("Music" + index);
    }

    /// <summary>The spoken objective of level <paramref name="index"/> (0..19), each with its own melody.</summary>
    public static AudioClip VoiceOver(int index)
    {
        if ((uint)index >= VoiceOverCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"voice-overs are 0..{VoiceOverCount - 1}");
        return Get("VoiceOver" + index);
    }

    /// <summary>Every name <see cref="Get"/> knows: the effects, "Music0".."Music4", "VoiceOver0".."VoiceOver19".</summary>
    public static IReadOnlyList<string> Names => allNames ??= BuildNames();

    /// <summary>A clip by name (see <see cref="Names"/>).</summary>
    public static AudioClip Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (cache.TryGetValue(name, out var lazy)) return lazy.Value;
        if (!IsKnown(name))
            throw new KeyNotFoundException($"no sound named '{name}'; known: {string.Join(", ", Names)}");
        return cache.GetOrAdd(name, static n => new Lazy<AudioClip>(() => Synthesise(n))).Value;
    }

    /// <summary>Synthesises everything not yet made, on several threads (a loading screen may call this).</summary>
    public static void Preload() => Parallel.ForEach(Names, n => Get(n));

    static bool IsKnown(string name)
    {
        foreach (var n in Names) if (n == name) return true;
        return false;
    }

    static string[] BuildNames()
    {
        var list = new List<string>(effectNames);
        list.AddRange(VehicleVoices.Names);
        for (int k = 0; k < MusicCount; k++) list.Add("Music" + k);
        for (int k = 0; k < VoiceOverCount; k++) list.Add("VoiceOver" + k);
        return list.ToArray();
    }

    static AudioClip Synthesise(string name)
    {
        if (name.StartsWith("Music", StringComparison.Ordinal)) return MusicSynth.Loop(int.Parse(name.AsSpan(5)));
        if (name.StartsWith("VoiceOver", StringComparison.Ordinal)) return VoiceSynth.Phrase(int.Parse(name.AsSpan(9)));
        if (VehicleVoices.Knows(name)) return VehicleVoices.Make(name);
        return EffectSynth.Make(name);
    }
}
