/*
 * Converts a five-sample clip to wave bytes in memory and checks the header fields at their byte
 * offsets, then the samples that follow the header.
 */
using Engine;
using Engine.Raylib;

namespace Game.Tests.Window;

public sealed class SoundFileTests
{
    [Fact]
    public void A_clip_becomes_a_16_bit_mono_wave_file_with_clamped_samples()
    {
        using var host = new HeadlessHost();
        var clip = AudioClip.Create("beep", [0f, 1f, -1f, 2f, -0.5f], 8000);
        var wav = RaylibAudioBackend.ToWav(clip);

        // 44 header bytes plus two per sample make 54 here, so the size at offset 4 must read 46.
        Assert.Equal(44 + 5 * 2, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BitConverter.ToInt16(wav, 22)); // one channel
        Assert.Equal(8000, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        var samples = Enumerable.Range(0, 5).Select(i => BitConverter.ToInt16(wav, 44 + i * 2)).ToArray();
        // Full scale is 32767 both ways, so -1 never reaches short.MinValue; 2 is clamped to 1,
        // and -0.5 gives -16383.5, rounded to -16384.
        Assert.Equal(new short[] { 0, short.MaxValue, -short.MaxValue, short.MaxValue, -16384 }, samples);
    }
}
