using TractorFarm.Engine.Audio;
using static TractorFarm.Engine.Audio.Synth;

namespace TractorFarm.Game.Vivivi.SceneSetup;

/// <summary>
/// The contest's sounds, made once and shared: two stomping music tracks that alternate during the contest,
/// the engines' start-up roar and the starter's pistol shot.
/// </summary>
public static class ViviviSounds
{
    private static readonly Lazy<AudioClip> first = new(() => Track("Vivivi_Music_1", 140f, "A2 A2 C3 D3", "A4:0.5 C5:0.5 E5 D5 C5 A4:0.5 G4:0.5 A4:2 - C5:0.5 D5:0.5 E5 G5 E5 D5 C5:2"));
    private static readonly Lazy<AudioClip> second = new(() => Track("Vivivi_Music_2", 150f, "E2 G2 A2 B2", "E5 G5 B5:0.5 A5:0.5 G5 E5:2 - D5 E5 G5:0.5 A5:0.5 B5 G5:2 -"));
    private static readonly Lazy<AudioClip> engineStart = new(() =>
        Mix("Vivivi_Engine_Start",
            Sweep("Crank", 40f, 110f, 1.6f, Waveform.Saw, 0.35f, new Envelope(0.05f, 0.3f, 0.7f, 0.4f)),
            Noise("Roar", 1.6f, 0.25f, new Envelope(0.2f, 0.4f, 0.6f, 0.5f), lowPass: 0.08f)));
    private static readonly Lazy<AudioClip> shot = new(() => Noise("Pistol_Shot", 0.35f, 0.8f, Envelope.Hit, lowPass: 0.5f, seed: 7));

    public static AudioClip MusicFirst => first.Value;
    public static AudioClip MusicSecond => second.Value;
    public static AudioClip EngineStart => engineStart.Value;
    public static AudioClip Shot => shot.Value;

    /// <summary>Eight bars of a driving bass line with a two-bar melody on top, a kick on every beat and a snare on two and four.</summary>
    private static AudioClip Track(string name, float bpm, string roots, string melodyLine)
    {
        var bass = new List<Note>();
        var drums = new List<Note>();
        var rootNames = roots.Split(' ');
        const int bars = 8;
        for (int bar = 0; bar < bars; bar++)
        {
            int root = ParsePitch(rootNames[bar % rootNames.Length]);
            for (int eighth = 0; eighth < 8; eighth++)
                bass.Add(new Note(bar * 4 + eighth * 0.5f, 0.4f, eighth % 4 == 3 ? root + 12 : root, eighth % 2 == 0 ? 1f : 0.7f));
            for (int beat = 0; beat < 4; beat++)
                drums.Add(new Note(bar * 4 + beat, 0.08f, beat % 2 == 1 ? 95 : 40, beat % 2 == 1 ? 0.9f : 0.6f));
        }
        var melody = ParseNotes(melodyLine + " " + melodyLine + " " + melodyLine + " " + melodyLine);
        var music = Sequence(name, bpm, bars * 4,
            (bass, new Voice(Waveform.Saw, new Envelope(0.004f, 0.1f, 0.5f, 0.05f), 0.12f)),
            (melody, new Voice(Waveform.Pulse25, new Envelope(0.004f, 0.12f, 0.45f, 0.08f), 0.13f, Vibrato: 0.005f)),
            (drums, new Voice(Waveform.Noise, Envelope.Hit, 0.12f)));
        Limit(music.Samples);
        return music;
    }
}
