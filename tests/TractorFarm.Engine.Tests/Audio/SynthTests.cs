/*
 * Checks the synthesizer from text to samples: note names become MIDI numbers, note lines become
 * timed notes, and tones, mixes and looping sequences are rendered and measured directly on their
 * sample arrays.
 */
using TractorFarm.Engine.Audio;

namespace TractorFarm.Engine.Tests.Audio;

public class SynthTests
{
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#5", 78)]
    [InlineData("Bb3", 58)]
    public void Note_names_map_to_midi(string name, int midi) => Assert.Equal(midi, Synth.ParsePitch(name));

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("Cx")]
    public void Bad_note_names_are_rejected(string name) => Assert.Throws<FormatException>(() => Synth.ParsePitch(name));

    [Fact]
    public void Note_lines_advance_by_their_lengths_and_rests()
    {
        // A note without a length lasts one beat, and so does the rest "-". Counting from beat 4,
        // E4 ends at 5.5 and the rest moves G4 to 6.5.
        var notes = Synth.ParseNotes("C4 E4:0.5 - G4:2", 4);
        Assert.Equal(new[] { 4f, 5f, 6.5f }, notes.Select(n => n.Beat));
        Assert.Equal(new[] { 1f, 0.5f, 2f }, notes.Select(n => n.Beats));
    }

    [Fact]
    public void Tone_has_its_length_pitch_and_stays_in_range()
    {
        var clip = Synth.Tone("A", 440, 1f, Synth.Waveform.Sine, 0.5f, new Synth.Envelope(0.01f, 0.01f, 1f, 0f));
        Assert.Equal(Synth.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.99f, 1.01f);
        // A sine rises through zero once per cycle, so counting those crossings over one second
        // measures the frequency in hertz.
        int crossings = 0;
        for (int i = 1; i < clip.Samples.Length; i++)
            if (clip.Samples[i - 1] < 0 && clip.Samples[i] >= 0) crossings++;
        Assert.InRange(crossings, 435, 445);
        Assert.All(clip.Samples, s => Assert.InRange(s, -0.51f, 0.51f));
    }

    [Fact]
    public void Mix_limits_peaks_and_sequences_wrap_into_their_loop()
    {
        var loud = Synth.Tone("Loud", 220, 0.5f, Synth.Waveform.Square, 1f);
        // Three full-level copies in phase would add up to 3, so the result stays within 1 only if
        // Mix limits it.
        var mix = Synth.Mix("Mix", loud, loud, loud);
        Assert.All(mix.Samples, s => Assert.InRange(s, -1f, 1f));

        // Four beats at 120 per minute last 2 s. The rests put C5 on the last beat, so its 0.4 s
        // release runs past the end and must be heard at the loop's start.
        var seq = Synth.Sequence("Loop", 120, 4, (Synth.ParseNotes("- - - C5:1"), new Synth.Voice(Synth.Waveform.Sine, new Synth.Envelope(0.001f, 0.01f, 1f, 0.4f), 0.5f)));
        Assert.InRange(seq.Length, 1.99f, 2.01f);
        Assert.True(MathF.Abs(seq.Samples[100]) > 0.01f, "the release of the last note should wrap to the loop's start");
    }
}
