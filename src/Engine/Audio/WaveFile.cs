/*
 * Turns a clip's float samples into 16-bit integers and, for a file, puts a fixed-size header
 * before them. Write takes its samples from ToPcm16, builds the whole file in one array and passes
 * it to the stream in a single call, leaving the stream open.
 */
using System.Buffers.Binary;

namespace Fellwood.Engine.Audio;

/// <summary>Clips as 16-bit PCM: the samples a sound device takes, and the WAV file that holds them.</summary>
public static class WaveFile
{
    /// <summary>
    /// RIFF and WAVE tags with size (12), format chunk (24) and data chunk header (8); the offsets
    /// in Write rely on this sum.
    /// </summary>
    private const int HeaderSize = 44;

    /// <summary>The clip's samples as signed 16-bit values, clamped to full scale.</summary>
    public static short[] ToPcm16(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamp lets NaN through, so it becomes silence first; infinities end at full scale.
            var value = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            // Scaling is symmetric: 1 gives 32767 and −1 gives −32767.
            pcm[i] = (short)MathF.Round(value * short.MaxValue);
        }

        return pcm;
    }

    /// <summary>Writes the clip as a mono 16-bit PCM WAV file.</summary>
    public static void Write(Stream stream, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var pcm = ToPcm16(clip);
        var dataBytes = pcm.Length * sizeof(short);
        var bytes = new byte[HeaderSize + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own tag and size field: 100 samples give 36 + 200 = 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second for one two-byte channel.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < pcm.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + (i * 2))..], pcm[i]);
        }

        stream.Write(bytes);
    }
}
