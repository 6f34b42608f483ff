/*
 * Checks that the simulation repeats itself in two ways. Trace plays a level under the autopilot,
 * and two runs in one process must agree frame by frame. PinnedDrive plays another level with
 * scripted keys, and its hashes, one a second from HashBodies, must equal those in the file
 * PinnedFile locates. With UPDATE_DETERMINISM set to 1 the second test rewrites that file instead
 * of comparing. The level number and autopilot switch are static settings, so they are set before
 * the scene loads.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Engine;
using Game;

namespace Content.Tests;

/// <summary>The same level with the same inputs plays the same, frame for frame (what makes replays and bug reports work).</summary>
public sealed class DeterminismTests : IDisposable
{
    public void Dispose()
    {
        // These are static and outlive the test; an autopilot left on would carry over into
        // whatever test runs next in the process.
        LaunchOptions.Autopilot = false;
        LaunchOptions.ExitCode = null;
    }

    static List<(Vector3 pos, Quaternion rot)> Trace(int level, int frames)
    {
        // Each call builds its own driver, so the second run starts from a new host and not from
        // the first one's leftovers.
        using var d = new TestDriver(SceneCatalog.RegisterAll);
        Settings.SetInt("CurrentLevel", level);
        LaunchOptions.Autopilot = true;
        d.LoadScene("BusTransport");
        var trace = new List<(Vector3, Quaternion)>();
        for (int k = 0; k < frames; k++)
        {
            d.Step();
            var p = MyGameManager.instance!.Player!.Transform;
            trace.Add((p.Position, p.Rotation));
        }
        return trace;
    }

    [Fact]
    public void AScriptedLevelPlayedTwiceGivesTheSamePositions()
    {
        var first = Trace(5, 900);
        var second = Trace(5, 900);
        // A bus that never moved would match itself perfectly, so the comparison only counts once
        // it has travelled.
        Assert.True(Vector3.Distance(first[0].pos, first[^1].pos) > 20f, "the bus hardly moved");
        for (int k = 0; k < first.Count; k++)
        {
            // Equality is exact, without tolerance: a difference in the last bit is already a
            // divergence that can grow.
            Assert.Equal(first[k].pos, second[k].pos);
            Assert.Equal(first[k].rot, second[k].rot);
        }
    }

    // ----- pinned across processes and commits -----

    const string UpdateVariable = "UPDATE_DETERMINISM";
    const int PinnedLevel = 9, PinnedSeconds = 30;   // a market street with rows of cones

    /// <summary>The player's keys, second by second: drive off, turn, brake, turn back, reverse.</summary>
    static readonly (float from, float to, Key key)[] Script =
    {
        (1f, 12f, Key.W), (7f, 9f, Key.D), (12f, 13.5f, Key.Space), (13.5f, 20f, Key.W), (14f, 16f, Key.A),
        (20f, 22f, Key.Space), (22f, 27f, Key.S), (27f, 30f, Key.W),
    };

    /// <summary>Plays the pinned level with the scripted keys and hashes every body's position and rotation once a second.</summary>
    static List<string> PinnedDrive(out float farthest)
    {
        using var d = new TestDriver(SceneCatalog.RegisterAll);
        Settings.SetInt("CurrentLevel", PinnedLevel);
        d.LoadScene("BusTransport");
        var hashes = new List<string>();
        var held = new bool[Script.Length];
        farthest = 0f;
        Vector3? start = null;
        // Rounded, not cut off, because 1 / FrameTime can land just under a whole number.
        int framesPerSecond = (int)MathF.Round(1f / d.Host.FrameTime);
        for (int frame = 1; frame <= PinnedSeconds * framesPerSecond; frame++)
        {
            // Time comes from the frame number and is not summed up, so no rounding error builds
            // up. At 50 frames a second, frame 51 is t = 1 and presses the first W.
            float t = (frame - 1) / (float)framesPerSecond;
            for (int k = 0; k < Script.Length; k++)
            {
                // The end is exclusive: at t = 12 W is released and Space pressed before the same
                // step. State is held per entry, not per key, so two overlapping entries for one
                // key would let go of it when the first ends.
                bool down = t >= Script[k].from && t < Script[k].to;
                if (down == held[k]) continue;
                held[k] = down;
                if (down) d.PressKey(Script[k].key); else d.ReleaseKey(Script[k].key);
            }
            d.Step();
            var at = MyGameManager.instance!.Player!.Transform.Position;
            start ??= at;
            // The greatest distance is kept, not the last, because the script also reverses.
            farthest = MathF.Max(farthest, Vector3.Distance(start.Value, at));
            if (frame % framesPerSecond == 0) hashes.Add(HashBodies());
        }
        return hashes;
    }

    static string HashBodies()
    {
        // Ordinal order by path makes the hash independent of the order Find returns and of the
        // machine's culture.
        var bodies = Find.AllOf<Rigidbody>().OrderBy(b => b.Owner.Path, StringComparer.Ordinal).ToList();
        var bytes = new List<byte>();
        bytes.AddRange(BitConverter.GetBytes(bodies.Count));
        foreach (var b in bodies)
        {
            Vector3 p = b.Owner.Transform.Position;
            Quaternion q = b.Owner.Transform.Rotation;
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }) bytes.AddRange(BitConverter.GetBytes(f));
        }
        // The body count stays readable in front, so a mismatch shows at once whether bodies were
        // added or lost; 16 hex digits keep 8 bytes of the hash.
        return $"{bodies.Count} " + Convert.ToHexStringLower(SHA256.HashData(bytes.ToArray()))[..16];
    }

    static string PinnedFile([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "Data", "determinism.hashes");

    [Fact]
    public void AFixedDriveMatchesTheHashesKeptInTheRepository()
    {
        var hashes = PinnedDrive(out float farthest);
        // Checked before the update branch, so a drive that goes nowhere can't be written as the
        // new reference.
        Assert.True(farthest > 30f, $"the scripted keys hardly moved the bus ({farthest:0.0} m)");
        string file = PinnedFile();
        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllLines(file, new[]
            {
                $"# Every body's position and rotation (count, hash), each second of a fixed {PinnedSeconds} s drive of level {PinnedLevel}",
                "# of BusTransport with scripted keys (tests/Content.Tests/DeterminismTests.cs). A change that alters the",
                $"# simulation changes them. When that is meant, rewrite this file with {UpdateVariable}=1 (see the test) and say why",
                "# in the commit.",
            }.Concat(hashes.Select((h, k) => $"{k + 1} {h}")));
            return;
        }
        Assert.True(File.Exists(file), $"{file} is missing; write it with {UpdateVariable}=1");
        var stored = File.ReadAllLines(file).Where(l => l.Length > 0 && l[0] != '#').ToList();
        for (int k = 0; k < hashes.Count; k++)
        {
            string now = $"{k + 1} {hashes[k]}";
            // A stored file that is too short gives null here and fails with the full message, not
            // an index error.
            string? kept = k < stored.Count ? stored[k] : null;
            Assert.True(now == kept,
                $"the simulation differs from the hashes kept in {file} from second {k + 1} on (kept \"{kept}\", now \"{now}\"). " +
                $"If the change is meant (physics, colliders, the level or its vehicles changed), rewrite the file with " +
                $"{UpdateVariable}=1 dotnet test tests/Content.Tests --filter FullyQualifiedName~DeterminismTests and commit it with a note of why.");
        }
        // The loop covers only the seconds just played; surplus stored lines are caught here.
        Assert.Equal(stored.Count, hashes.Count);
    }
}
