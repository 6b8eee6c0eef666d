/*
 * Writes a small clip to memory and checks the WAV header field by field, then the samples behind
 * it.
 */
using System.Buffers.Binary;
using System.Text;
using Fellwood.Engine.Audio;

namespace Fellwood.Tests.Engine.Audio;

public sealed class WaveFileTests
{
    [Fact]
    public void A_clip_is_written_as_a_mono_16_bit_wav_file_clamped_to_full_scale()
    {
        var clip = new AudioClip("Test", [0f, 0.5f, -0.5f, 1f, -1f, 3f, float.NaN], 8000);
        using var stream = new MemoryStream();

        WaveFile.Write(stream, clip);

        var file = stream.ToArray();
        var bytes = file.AsSpan();
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes[..4]));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes[8..16]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes[20..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes[22..]));
        Assert.Equal(8000, BinaryPrimitives.ReadInt32LittleEndian(bytes[24..]));
        // Bytes per second: 8000 samples of two bytes on one channel.
        Assert.Equal(16000, BinaryPrimitives.ReadInt32LittleEndian(bytes[28..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes[36..40]));
        Assert.Equal(14, BinaryPrimitives.ReadInt32LittleEndian(bytes[40..]));
        // Slices the array again because a lambda cannot capture the span local.
        var samples = Enumerable.Range(0, 7).Select(i => BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(44 + (2 * i)))).ToArray();
        // Full scale is 32767 both ways, so 0.5 gives 16383.5 and rounds to 16384, and -1 gives
        // -32767. The 3 is clamped to full scale and NaN is written as 0.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, 0 }, samples);
    }
}
