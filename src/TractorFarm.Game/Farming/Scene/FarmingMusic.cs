/*
 * Holds two tunes as note text and turns each into a clip on first use. Render parses the melody,
 * derives bass and strum from one chord root per bar, and mixes them as four voices. Bars have
 * four beats in both tunes, so the melody must fill four beats for each root given.
 */
using TractorFarm.Engine.Audio;
using static TractorFarm.Engine.Audio.Synth;

namespace TractorFarm.Game.Farming.SceneSetup;

/// <summary>
/// The farming scene's two music tracks, which the level manager alternates: a bright fiddle reel in G and a
/// slower, easy-going waltz-time tune in D. Each is made once in code and shared.
/// </summary>
public static class FarmingMusic
{
    /// <summary>
    /// Eight bars against eight roots make 32 beats, about 13.7 seconds at 140 beats a minute.
    /// </summary>
    private static readonly Lazy<AudioClip> reel = new(() => Render("Farm_Reel", 140f,
        "G4:0.5 B4:0.5 D5 B4 G4 " + "A4:0.5 C5:0.5 E5 C5 A4 " + "B4:0.5 D5:0.5 G5 D5 B4 " + "A4 F#4 D4 F#4 " +
        "G4:0.5 B4:0.5 D5 E5 D5 " + "C5:0.5 E5:0.5 G5 E5 C5 " + "B4 D5 A4 F#4 " + "G4:2 - -",
        new[] { "G2", "C3", "G2", "D3", "G2", "C3", "D3", "G2" }));

    private static readonly Lazy<AudioClip> waltz = new(() => Render("Farm_Stroll", 112f,
        "F#4 A4 D5 C#5 " + "B4:2 A4 F#4 " + "G4 B4 E5 D5 " + "C#5:2 A4 - " +
        "D5 F#5 A5 F#5 " + "E5:2 D5 B4 " + "A4 G4 F#4 E4 " + "D4:3 -",
        new[] { "D3", "G2", "E3", "A2", "D3", "G2", "A2", "D3" }));

    public static AudioClip Reel => reel.Value;
    public static AudioClip Stroll => waltz.Value;

    private static AudioClip Render(string name, float bpm, string tune, string[] roots)
    {
        var melody = ParseNotes(tune);
        var bass = new List<Note>();
        var strum = new List<Note>();
        for (int bar = 0; bar < roots.Length; bar++)
        {
            int root = ParsePitch(roots[bar]);
            for (int beat = 0; beat < 4; beat++)
            {
                // The bass alternates the root with the note seven semitones up, while the strum
                // falls half a beat later. In bar 2, beat 1 (both from zero), the bass starts at 9
                // and the strum at 9.5.
                bass.Add(new Note(bar * 4 + beat, 0.8f, beat % 2 == 0 ? root : root + 7, 0.85f));
                strum.Add(new Note(bar * 4 + beat + 0.5f, 0.3f, root + 16, 0.6f));
                strum.Add(new Note(bar * 4 + beat + 0.5f, 0.3f, root + 19, 0.6f));
            }
        }
        var clip = Sequence(name, bpm, roots.Length * 4,
            (melody, new Voice(Waveform.Saw, new Envelope(0.02f, 0.12f, 0.55f, 0.1f), 0.09f, Vibrato: 0.006f)),
            (melody, new Voice(Waveform.Triangle, Envelope.Pluck, 0.12f)),
            (bass, new Voice(Waveform.Triangle, new Envelope(0.005f, 0.2f, 0.6f, 0.06f), 0.32f)),
            (strum, new Voice(Waveform.Square, new Envelope(0.003f, 0.08f, 0.2f, 0.05f), 0.03f)));
        return clip;
    }
}
