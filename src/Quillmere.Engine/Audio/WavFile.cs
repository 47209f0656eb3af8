using System.Buffers.Binary;

namespace Quillmere.Engine.Audio;

/// <summary>
/// Clips as 16-bit mono PCM WAV bytes: the form the desktop's sound library loads, and a way to
/// save the made sounds to listen to them in any player while tuning.
/// </summary>
public static class WavFile
{
    private const int HeaderSize = 44;

    /// <summary>The clip as a complete WAV file in memory.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);        // format block size
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);         // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);         // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);         // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);        // bits per sample
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + 2 * i)..], ToPcm16(samples[i]));
        return bytes;
    }

    /// <summary>One sample in -1..1 as a 16-bit value; out-of-range and non-finite samples are held to the limits (NaN is silence).</summary>
    public static short ToPcm16(float sample)
    {
        if (!float.IsFinite(sample)) return float.IsNaN(sample) ? (short)0 : sample > 0 ? short.MaxValue : (short)-short.MaxValue;
        return (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
    }

    /// <summary>Writes the clip to a .wav file, making the folder if needed.</summary>
    public static void Save(AudioClip clip, string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, Encode(clip));
    }

    /// <summary>Reads back a 16-bit mono PCM WAV as made by <see cref="Encode"/>.</summary>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < HeaderSize || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAV file");
        int pos = 12;
        int rate = 0, channels = 0, bits = 0;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(pos + 4)..]);
            var body = bytes.Slice(pos + 8, Math.Min(size, bytes.Length - pos - 8));
            if (id.SequenceEqual("fmt "u8))
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels != 1 || bits != 16) throw new InvalidDataException("only 16-bit mono WAV is read");
                var samples = new float[body.Length / 2];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]) / (float)short.MaxValue;
                return new AudioClip(name, samples, rate);
            }
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("WAV file without data");
    }
}
