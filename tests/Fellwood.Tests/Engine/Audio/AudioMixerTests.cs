/*
 * Covers the volume arithmetic of the mixer: how group levels combine down the tree, how exposed
 * names reach a group, and how decibels turn into gains and back. No sound is played, so the
 * checks need neither an output nor a running engine loop.
 */
using Fellwood.Engine.Audio;
using Fellwood.Tests.TestSupport;

namespace Fellwood.Tests.Engine.Audio;

public sealed class AudioMixerTests
{
    [Fact]
    public void A_group_is_heard_at_the_product_of_its_own_and_its_parents_gains()
    {
        var mixer = new AudioMixer();
        var effects = mixer.CreateGroup("Effects");
        var chops = mixer.CreateGroup("Chops", effects);
        mixer.ExposeVolume("SFXVolume", effects);

        mixer.Master.VolumeDecibels = -6f;
        Assert.True(mixer.SetFloat("SFXVolume", -6f));

        // Chops stays at 0 dB, so the levels above it add up to -12 dB, and 10^(-12/20) is 0.251.
        Assert.Equal(0.251f, chops.Gain, 3);
        Assert.True(mixer.GetFloat("SFXVolume", out var level));
        Assert.Equal(-6f, level);
        Assert.Same(chops, mixer.FindGroup("Chops"));
    }

    /// <summary>
    /// By formula -80 dB would be a gain of 0.0001, which the four-digit check tells apart from the
    /// exact 0 expected. NaN counts as silence, and 500 is held to a gain of 10, which is +20 dB.
    /// </summary>
    [Theory]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(500f, 10f)]
    public void Levels_are_clamped_and_minus_eighty_decibels_is_silence(float decibels, float gain)
    {
        var group = new AudioMixer().CreateGroup("Music");

        group.VolumeDecibels = decibels;

        Assert.Equal(gain, group.Gain, 4);
    }

    [Fact]
    public void An_unknown_parameter_changes_nothing_and_is_warned_about_once()
    {
        var mixer = new AudioMixer();
        using var log = new LogCapture();

        Assert.False(mixer.SetFloat("Volume", -10f));
        Assert.False(mixer.SetFloat("Volume", -20f));
        Assert.False(mixer.GetFloat("Volume", out _));

        Assert.Single(log.Warnings);
        Assert.Equal(0f, mixer.Master.VolumeDecibels);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.02f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    public void Gains_and_decibels_convert_both_ways(float gain, float decibels)
    {
        // Half gain is 20 * log10(0.5), or -6.02 dB. Zero and negative gains have no logarithm and
        // land on -80, which converts back to 0, hence the Math.Max below.
        Assert.Equal(decibels, AudioMixerGroup.GainToDecibels(gain), 2);
        Assert.Equal(Math.Max(0f, gain), AudioMixerGroup.DecibelsToGain(decibels), 3);
    }
}
