using System.Buffers.Binary;

namespace Engine;

/// <summary>16-bit mono PCM WAV encoding of a clip (for the audio device's streams and for listening to a clip outside the game).</summary>
public static class WavFile
{
    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);           // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);           // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int k = 0; k < samples.Length; k++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * k)..], ToPcm16(samples[k]));
        return bytes;
    }

    /// <summary>Writes the clip to <paramref name="path"/> (through a temporary file, so a failed write leaves nothing half-written).</summary>
    public static void Save(AudioClip clip, string path)
    {
        var tmp = path + ".tmp";
        File.WriteAllBytes(tmp, Encode(clip));
        File.Move(tmp, path, overwrite: true);
    }

    internal static short ToPcm16(float s)
    {
        if (float.IsNaN(s)) return 0;
        return (short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);
    }
}
