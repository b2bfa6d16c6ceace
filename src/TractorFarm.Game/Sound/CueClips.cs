using TractorFarm.Engine.Audio;
using static TractorFarm.Engine.Audio.Synth;

namespace TractorFarm.Game.Sound;

/// <summary>
/// The game's short sound cues, all made in code once: button clicks, the pick-up and hitch clunk, the complete
/// and fail stings, the coin tick, the countdown's last seconds, the tug-of-war beat and its hit, and two loops
/// (tyres on gravel, a tool at work) whose volume the game sets as it plays.
/// </summary>
public static class CueClips
{
    public static readonly AudioClip Click = Mix("Cue_Click",
        Tone("click_body", 1400f, 0.012f, Waveform.Triangle, 0.35f, Envelope.Hit),
        Noise("click_snap", 0.01f, 0.12f, Envelope.Hit, 0.3f, 11));

    public static readonly AudioClip PickUp = Mix("Cue_PickUp",
        Sweep("pickup_clunk", 180f, 90f, 0.09f, Waveform.Square, 0.3f, Envelope.Hit),
        Noise("pickup_rattle", 0.12f, 0.18f, new Envelope(0.001f, 0.1f, 0f, 0.03f), 0.6f, 23),
        Tone("pickup_chime", 988f, 0.08f, Waveform.Sine, 0.12f, Envelope.Pluck));

    public static readonly AudioClip Complete = Sequence("Cue_Complete", 240f, 7f,
        (ParseNotes("C5 E5 G5 C6:3"), new Voice(Waveform.Square, Envelope.Pluck, 0.3f)),
        (ParseNotes("C4:2 G4:2 C5:3"), new Voice(Waveform.Triangle, Envelope.Soft, 0.35f)));

    public static readonly AudioClip Fail = Sequence("Cue_Fail", 150f, 5f,
        (ParseNotes("G4 F#4 F4 E4:2"), new Voice(Waveform.Square, Envelope.Soft, 0.25f, 0.02f)),
        (ParseNotes("C3:5"), new Voice(Waveform.Triangle, Envelope.Soft, 0.3f)));

    public static readonly AudioClip Coin = Mix("Cue_Coin",
        Tone("coin_low", 1319f, 0.04f, Waveform.Square, 0.18f, Envelope.Pluck),
        Concat("coin_delay", new AudioClip("gap", SampleRate, new float[Samples(0.035f)]),
            Tone("coin_high", 1976f, 0.07f, Waveform.Square, 0.16f, Envelope.Pluck)));

    public static readonly AudioClip CountdownTick = Tone("Cue_Countdown", 880f, 0.06f, Waveform.Sine, 0.35f, Envelope.Pluck);
    public static readonly AudioClip CountdownLast = Tone("Cue_Countdown_Last", 1320f, 0.12f, Waveform.Square, 0.28f, Envelope.Pluck);

    public static readonly AudioClip Beat = Mix("Cue_Beat",
        Sweep("beat_kick", 120f, 45f, 0.1f, Waveform.Sine, 0.55f, Envelope.Hit),
        Noise("beat_tick", 0.015f, 0.08f, Envelope.Hit, 0.2f, 31));

    public static readonly AudioClip BeatHit = Mix("Cue_BeatHit",
        Sweep("hit_thump", 200f, 70f, 0.08f, Waveform.Square, 0.32f, Envelope.Hit),
        Noise("hit_crack", 0.05f, 0.3f, Envelope.Hit, 0.1f, 47),
        Tone("hit_ring", 660f, 0.1f, Waveform.Triangle, 0.16f, Envelope.Pluck));

    /// <summary>Loose gravel under a slipping tyre: dull noise, two seconds, looped.</summary>
    public static readonly AudioClip Gravel = Noise("Loop_Gravel", 2f, 0.5f, new Envelope(0f, 0f, 1f, 0f), 0.75f, 53);

    /// <summary>A tool in the ground: a low grinding rumble with a rattle on top, two seconds, looped.</summary>
    public static readonly AudioClip ToolWork = Mix("Loop_ToolWork",
        Noise("tool_soil", 2f, 0.45f, new Envelope(0f, 0f, 1f, 0f), 0.9f, 61),
        Tone("tool_grind", 55f, 2f, Waveform.Saw, 0.18f, new Envelope(0f, 0f, 1f, 0f)),
        Noise("tool_rattle", 2f, 0.06f, new Envelope(0f, 0f, 1f, 0f), 0.2f, 67));
}
