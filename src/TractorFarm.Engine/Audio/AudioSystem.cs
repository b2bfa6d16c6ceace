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

    /// <summary>Takes the player's volumes: music and effects each times the master volume, and the mute.</summary>
    public void Apply(Services.AudioSettings settings)
    {
        float master = Unit(settings.MasterVolume, 1f);
        MusicVolume = master * Unit(settings.MusicVolume, 0.6f);
        EffectsVolume = master * Unit(settings.EffectsVolume, 1f);
        Muted = settings.Muted;
    }

    private static float Unit(float v, float fallback) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;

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
