using TractorFarm.Engine.Audio;
using static TractorFarm.Engine.Audio.Synth;

namespace TractorFarm.Game.Career.SceneSetup;

/// <summary>
/// The Career mode's two tracks, which the level manager alternates: a bright working-day tune on a plucked lead
/// with a walking bass, and a slower evening tune on a soft organ with a swung bass. Each is made once and shared.
/// </summary>
public static class CareerMusic
{
    private static readonly Lazy<AudioClip> fieldDay = new(() => Render("Career_Field_Day", 126f,
        new[] { "G2 B3 D4", "C3 C4 E4", "D3 A3 D4", "G2 B3 D4", "E2 B3 E4", "C3 C4 E4", "D3 A3 F#4", "G2 B3 D4" },
        "D5:0.5 G5:0.5 B5 A5 G5 " + "E5:0.5 G5:0.5 C6 B5 G5 " + "F#5 A5 D6 C6:0.5 A5:0.5 " + "B5:2 G5 - " +
        "G5:0.5 B5:0.5 E6 D6 B5 " + "C6:0.5 B5:0.5 A5 G5 E5 " + "D5 F#5 A5 C6 " + "G5:3 -",
        new Voice(Waveform.Pulse25, new Envelope(0.004f, 0.15f, 0.35f, 0.1f), 0.15f, Vibrato: 0.004f)));

    private static readonly Lazy<AudioClip> evening = new(() => Render("Career_Evening", 96f,
        new[] { "F2 A3 C4", "D3 A3 D4", "Bb2 D4 F4", "C3 E4 G4", "F2 A3 C4", "A2 C4 E4", "Bb2 D4 F4", "C3 E4 G4" },
        "C5 F5 A5:2 " + "A5:0.5 G5:0.5 F5 D5:2 " + "D5 F5 Bb5:2 " + "G5:3 - " +
        "C5 F5 A5 C6 " + "E6:0.5 D6:0.5 C6 A5:2 " + "Bb5 A5 G5 F5 " + "F5:3 -",
        new Voice(Waveform.Triangle, new Envelope(0.03f, 0.1f, 0.7f, 0.2f), 0.2f, Vibrato: 0.006f)));

    public static AudioClip FieldDay => fieldDay.Value;
    public static AudioClip Evening => evening.Value;

    private static Task<(AudioClip, AudioClip)> rendering;

    /// <summary>
    /// Starts making both tracks on a worker thread (once), so the scene loads without waiting for them; the
    /// tracks are plain sample buffers, handed to the scene's audio sources on the main thread when done.
    /// </summary>
    public static Task<(AudioClip FieldDay, AudioClip Evening)> Prepare() =>
        rendering ??= Task.Run(() => (FieldDay, Evening));

    private static AudioClip Render(string name, float bpm, string[] chords, string melody, Voice lead)
    {
        var bass = new List<Note>();
        var pads = new List<Note>();
        var shaker = new List<Note>();
        for (int bar = 0; bar < chords.Length * 2; bar++)
        {
            var tones = chords[bar % chords.Length].Split(' ');
            int root = ParsePitch(tones[0]);
            float b0 = bar * 4;
            for (int beat = 0; beat < 4; beat++)
            {
                bass.Add(new Note(b0 + beat, 0.85f, beat % 2 == 0 ? root : root + 7, beat == 0 ? 1f : 0.8f));
                for (int t = 1; t < tones.Length; t++) pads.Add(new Note(b0 + beat + 0.5f, 0.3f, ParsePitch(tones[t]), 0.7f));
                shaker.Add(new Note(b0 + beat + 0.5f, 0.05f, 90, 0.6f));
            }
        }
        var tune = ParseNotes(melody);
        tune.AddRange(ParseNotes(melody, chords.Length * 4));
        var clip = Sequence(name, bpm, chords.Length * 8,
            (tune, lead),
            (bass, new Voice(Waveform.Triangle, new Envelope(0.005f, 0.2f, 0.6f, 0.06f), 0.34f)),
            (pads, new Voice(Waveform.Square, new Envelope(0.003f, 0.08f, 0.2f, 0.05f), 0.03f)),
            (shaker, new Voice(Waveform.Noise, Envelope.Hit, 0.05f)));
        Limit(clip.Samples);
        return clip;
    }
}
