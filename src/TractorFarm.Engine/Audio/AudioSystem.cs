namespace TractorFarm.Engine.Audio;

/// <summary>The playing sources and the global audio pause. The host mirrors this state onto its audio device when one exists.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> sources = new();

    /// <summary>Global audio pause: every source stands still while it is set.</summary>
    public bool Paused { get; set; }
    public float MusicVolume { get; set; } = 0.6f;
    public float EffectsVolume { get; set; } = 1f;
    /// <summary>Silences every source: the player's mute setting, or the window being out of focus.</summary>
    public bool Muted
    {
        get => muted || OutOfFocus;
        set => muted = value;
    }
    private bool muted;

    /// <summary>Set by the engine each frame from the platform's focus.</summary>
    public bool OutOfFocus { get; internal set; }
    public IReadOnlyList<AudioSource> Sources => sources;

    internal void Register(AudioSource s)
    {
        if (!sources.Contains(s)) sources.Add(s);
    }

    internal void Advance(float realDelta)
    {
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            if (!s.IsAlive) { sources.RemoveAt(i); continue; }
            if (!Paused) s.Advance(realDelta);
        }
    }
}
