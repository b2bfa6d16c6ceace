using TractorFarm.Engine.Audio;
using static TractorFarm.Engine.Audio.Synth;

namespace TractorFarm.Game.Menu.SceneSetup;

/// <summary>
/// The menu's cheerful country loop: 16 bars at 132 beats a minute (about 29 s) of banjo-like plucked melody,
/// oom-pah bass and off-beat chords, with a light kick and shaker. Made once and shared.
/// </summary>
public static class MenuMusic
{
    private const float Bpm = 132f;
    private const int Bars = 16;

    // One chord per bar: root for the bass, then the chord tones for the off-beat stabs.
    private static readonly string[] Chords =
    {
        "C3 E4 G4", "F2 F4 A4", "G2 D4 G4", "C3 E4 G4",
        "C3 E4 G4", "F2 F4 A4", "G2 D4 B4", "G2 D4 G4",
        "A2 C4 E4", "F2 F4 A4", "C3 E4 G4", "G2 D4 B4",
        "F2 F4 A4", "C3 E4 G4", "G2 D4 B4", "C3 E4 G4",
    };

    private static readonly string Melody =
        "E5:0.5 G5:0.5 A5 G5 E5 " + "F5:0.5 A5:0.5 C6 A5 F5 " + "D5:0.5 G5:0.5 B5 A5 G5 " + "E5 C5 G4 C5 " +
        "E5:0.5 G5:0.5 A5 G5 E5 " + "F5:0.5 A5:0.5 C6 A5:0.5 G5:0.5 F5 " + "D5 G5 B5:0.5 A5:0.5 G5 " + "G5:2 - - " +
        "A5:0.5 B5:0.5 C6 B5 A5 " + "F5:0.5 G5:0.5 A5 G5 F5 " + "E5:0.5 F5:0.5 G5 E5 C5 " + "D5 G4 B4 D5 " +
        "F5:0.5 E5:0.5 F5 A5 C6 " + "G5:0.5 F5:0.5 E5 G5 C6 " + "B5 A5 G5 D5 " + "C5:2 - -";

    private static readonly Lazy<AudioClip> clip = new(Render);

    public static AudioClip Clip => clip.Value;

    private static AudioClip Render()
    {
        var bass = new List<Note>();
        var chords = new List<Note>();
        var kick = new List<Note>();
        var shaker = new List<Note>();
        for (int bar = 0; bar < Bars; bar++)
        {
            var tones = Chords[bar].Split(' ');
            int root = ParsePitch(tones[0]);
            float b0 = bar * 4;
            bass.Add(new Note(b0, 0.9f, root));
            bass.Add(new Note(b0 + 1, 0.9f, root + 7, 0.8f));
            bass.Add(new Note(b0 + 2, 0.9f, root, 0.9f));
            bass.Add(new Note(b0 + 3, 0.9f, root + 7, 0.8f));
            for (int beat = 0; beat < 4; beat++)
            {
                for (int t = 1; t < tones.Length; t++) chords.Add(new Note(b0 + beat + 0.5f, 0.35f, ParsePitch(tones[t]), 0.8f));
                if (beat % 2 == 0) kick.Add(new Note(b0 + beat, 0.1f, 36));
                shaker.Add(new Note(b0 + beat + 0.5f, 0.06f, 90, 0.8f));
                shaker.Add(new Note(b0 + beat + 0.75f, 0.04f, 91, 0.4f));
            }
        }
        var melody = ParseNotes(Melody);
        float beats = Bars * 4;
        var music = Sequence("Menu_Music", Bpm, beats,
            (melody, new Voice(Waveform.Pulse25, new Envelope(0.004f, 0.16f, 0.35f, 0.1f), 0.16f, Vibrato: 0.004f)),
            (melody, new Voice(Waveform.Triangle, Envelope.Pluck, 0.14f)),
            (bass, new Voice(Waveform.Triangle, new Envelope(0.005f, 0.2f, 0.6f, 0.06f), 0.36f)),
            (chords, new Voice(Waveform.Square, new Envelope(0.003f, 0.08f, 0.2f, 0.05f), 0.035f)),
            (shaker, new Voice(Waveform.Noise, Envelope.Hit, 0.06f)));
        AddKicks(music.Samples, kick);
        Limit(music.Samples);
        return music;
    }

    // A kick is a sine swooping down from 150 Hz: rendered by hand because it glides rather than holding a pitch.
    private static void AddKicks(float[] into, List<Note> kicks)
    {
        float secondsPerBeat = 60f / Bpm;
        foreach (var k in kicks)
            AddTone(into, (int)(k.Beat * secondsPerBeat * SampleRate), 150f, 0.12f, new Voice(Waveform.Sine, new Envelope(0.001f, 0.12f, 0f, 0.03f), 0.4f, Glide: -105f));
    }
}
