using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Animation;

/// <summary>
/// A cutscene player. It plays from t = 0 each time its object is switched on and advances in game time
/// multiplied by <see cref="Speed"/>, moving its tracks' targets and switching objects on or off at their cue
/// times. It ends at <see cref="Duration"/> or on <see cref="Stop"/>; either way <see cref="Stopped"/> is raised
/// once for that play (after the remaining cues have fired when it ran to the end). Switching the object off
/// halts playback without the notification; the next switch-on plays it again from the start.
/// </summary>
public sealed class Timeline : Component
{
    private readonly List<TransformTrack> tracks = new();
    private readonly List<Cue> cues = new();
    private int nextCue;
    private float duration = -1f;

    private readonly record struct Cue(float Time, GameObject Target, bool Active);

    /// <summary>Playback rate; 2 plays twice as fast. Negative values count as 0.</summary>
    public float Speed { get; set; } = 1f;
    public bool IsPlaying { get; private set; }

    /// <summary>Position in the cutscene, in seconds.</summary>
    public new float Time { get; private set; }

    /// <summary>Length in seconds: set explicitly, or the end of the last track or cue.</summary>
    public float Duration
    {
        get
        {
            if (duration >= 0f) return duration;
            float d = 0f;
            foreach (var t in tracks) d = MathF.Max(d, t.EndTime);
            foreach (var c in cues) d = MathF.Max(d, c.Time);
            return d;
        }
        set => duration = value;
    }

    public IReadOnlyList<TransformTrack> Tracks => tracks;

    /// <summary>Raised once per play, when it ends or is stopped.</summary>
    public event Action Stopped;

    public TransformTrack AddTrack(Transform target)
    {
        var track = new TransformTrack(target);
        tracks.Add(track);
        return track;
    }

    /// <summary>Switches <paramref name="target"/> on or off when playback reaches <paramref name="time"/>.</summary>
    public Timeline AddActivation(float time, GameObject target, bool active)
    {
        int i = cues.Count;
        while (i > 0 && cues[i - 1].Time > time) i--;
        cues.Insert(i, new Cue(time, target, active));
        return this;
    }

    /// <summary>Plays from the start (called when the object is switched on).</summary>
    public void Play()
    {
        Time = 0f;
        nextCue = 0;
        IsPlaying = true;
        Apply();
    }

    /// <summary>Ends playback early, where it is; raises <see cref="Stopped"/> if it was playing.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Stopped?.Invoke();
    }

    protected override void OnEnable() => Play();

    protected override void OnDisable() => IsPlaying = false;

    protected override void Update()
    {
        if (!IsPlaying) return;
        Time += Engine.Clock.DeltaTime * MathF.Max(Speed, 0f);
        float end = Duration;
        if (Time >= end)
        {
            Time = end;
            Apply();
            if (!IsPlaying) return;
            IsPlaying = false;
            Stopped?.Invoke();
            return;
        }
        Apply();
    }

    private void Apply()
    {
        for (int i = 0; i < tracks.Count; i++) tracks[i].Evaluate(Time);
        while (IsPlaying && nextCue < cues.Count && cues[nextCue].Time <= Time)
        {
            var cue = cues[nextCue++];
            cue.Target?.SetActive(cue.Active);
        }
    }
}
