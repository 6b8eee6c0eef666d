/*
 * Builds short clips with ClipBuilder and inspects the finished samples: where sound past the end
 * goes, whether notes and tones agree, and what the builder refuses. A builder collects tones and
 * notes first and is spent by its one Build call.
 */
using Fellwood.Engine.Audio.Synthesis;

namespace Fellwood.Tests.Engine.Audio.Synthesis;

public sealed class ClipBuilderTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sound_past_the_end_of_a_loop_rings_on_at_its_start_and_is_dropped_from_a_one_shot(bool loop)
    {
        var builder = new ClipBuilder(1f, loop, sampleRate: 1000);
        // Runs from 0.9 to 1.2 seconds in a clip of 1 second, so 200 samples lie past the end. In
        // a loop they wrap to the front, where the first 150 are measured.
        builder.Tone(0.9f, 0.3f, 50f, 1f, Envelope.Held(0.01f, 0.01f));

        var samples = builder.Build("Tail").Samples.ToArray();

        var startEnergy = samples.Take(150).Sum(s => s * s);
        if (loop)
        {
            Assert.True(startEnergy > 1f, $"Only {startEnergy} of the tail reached the start.");
        }
        else
        {
            // Only the removal of the tail's offset reaches the start: far below anything audible.
            Assert.True(startEnergy < 0.01f, $"{startEnergy} of the tail reached the start.");
            Assert.Equal(0f, samples[^1]);
        }
    }

    [Fact]
    public void A_note_and_a_tone_of_the_same_pitch_and_shape_sound_the_same()
    {
        var envelope = new Envelope(0.01f, 0f, 0.05f);
        var byNote = new ClipBuilder(0.5f);
        // Each partial matches one tone below: 440 times its first number is the pitch, the second
        // is the level, and the third takes the place of the envelope's Decay.
        byNote.Note(0f, 0.4f, 440f, envelope, [new Partial(1f, 0.5f, 0.1f), new Partial(2f, 0.25f, 0.1f)]);
        var byTones = new ClipBuilder(0.5f);
        byTones.Tone(0f, 0.4f, 440f, 0.5f, envelope with { Decay = 0.1f });
        byTones.Tone(0f, 0.4f, 880f, 0.25f, envelope with { Decay = 0.1f });

        var a = byNote.Build("A").Samples.ToArray();
        var b = byTones.Build("B").Samples.ToArray();

        Assert.All(a.Zip(b), pair => Assert.Equal(pair.First, pair.Second, 0.002f));
    }

    [Fact]
    public void A_builder_builds_once_and_a_note_takes_at_most_eight_partials()
    {
        var builder = new ClipBuilder(0.1f);

        Assert.Throws<ArgumentException>(() => builder.Note(0f, 0.1f, 100f, Envelope.Struck(0.1f), new Partial[9]));
        builder.Build("Once");
        Assert.Throws<InvalidOperationException>(() => builder.Build("Twice"));
    }
}
