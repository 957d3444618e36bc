/*
 * Synthesises each named sound in memory and checks its 16-bit samples for length, loudness and
 * clipping, and the music for a smooth loop. A name the synthesiser does not know must still give
 * a short audible sound.
 */
using Whiskerworks.Desktop.Audio;

namespace Whiskerworks.Desktop.Tests;

public sealed class SoundSynthTests
{
    [Theory]
    [InlineData("Pick", 0.02, 0.5)]
    [InlineData("Drop", 0.02, 0.5)]
    [InlineData("Cash", 0.1, 1.0)]
    [InlineData("Purchase", 0.1, 1.0)]
    [InlineData("Pop", 0.02, 0.5)]
    [InlineData("Unlock", 0.1, 1.2)]
    [InlineData("Step", 0.01, 0.3)]
    [InlineData("Click", 0.01, 0.3)]
    [InlineData("Coin", 0.05, 1.0)]
    [InlineData("Meow", 0.2, 1.0)]
    [InlineData("SomethingNew", 0.02, 0.3)]
    [InlineData("BgMusic", 10.0, 40.0)]
    public void Every_sound_is_audible_of_a_fitting_length_and_does_not_clip(string name, double minSeconds, double maxSeconds)
    {
        var s = SoundSynth.Make(name);
        double seconds = s.Length / (double)SoundSynth.SampleRate;
        Assert.InRange(seconds, minSeconds, maxSeconds);
        int peak = 0, atLimit = 0;
        foreach (short v in s)
        {
            // Widened to int first, because Math.Abs on a short of -32768 throws an overflow
            // exception.
            peak = Math.Max(peak, Math.Abs((int)v));
            if (Math.Abs((int)v) >= 32000) atLimit++;
        }
        Assert.True(peak > 2000, $"{name} is nearly silent (peak {peak})");
        // Integer division sets the allowance: 44,100 samples permit up to 44 near the limit,
        // fewer than 1000 permit none.
        Assert.True(atLimit < s.Length / 1000 + 1, $"{name} clips on {atLimit} samples");
    }

    [Fact]
    public void The_music_loops_without_a_click_at_the_seam()
    {
        var s = SoundSynth.Make("BgMusic");
        // Playback jumps from the last sample straight to the first, so both must lie near zero.
        Assert.True(Math.Abs(s[0]) < 1500 && Math.Abs(s[^1]) < 1500, $"ends at {s[0]} and {s[^1]}");
    }
}
