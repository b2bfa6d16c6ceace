using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Animation;

/// <summary>
/// A cutscene player. It plays from t = 0 each time its object is switched on and advances in game time
/// multiplied by <see cref="Speed"/> (speed 4 plays it in a quarter of the time; at time scale 0 it stands
/// still), moving its tracks' targets (a camera's position and look-at keys, or any object's pose) and, at their
/// cue times, switching objects on or off, setting animator bools and calling the operations bound to its event
/// markers. Cues at one time run in the order they were added.
/// <para>It ends at <see cref="Duration"/>, on <see cref="Stop"/> or on <see cref="Skip"/>; each way raises
/// <see cref="Stopped"/>, the end notification, at most once per play: a second Stop, a Stop or Skip after the end,
/// or one from a handler of the notification, does nothing. (A caller that listens for the notification and also
/// hands over by itself after its own Stop gets the notification once, during that Stop.)
/// Stop leaves everything where it is and runs no further cues. Skip jumps to the end: the tracks take their last
/// pose and the remaining on/off and animator cues are applied, so the scene is left as a full play leaves it;
/// the markers skipped over are not called (they mark moments, such as a sound or a shot, that did not happen).
/// Switching the object off halts playback without the notification; the next switch-on plays it again from the start.</para>
/// </summary>
public sealed class Timeline : Component
{
    private List<TransformTrack> tracks = new();
    private List<Cue> cues = new();
    private int nextCue;
    private float duration = -1f;

    private Dictionary<string, Action> markers = new();

    private enum CueKind { Activation, AnimatorBool, Marker }

    private readonly record struct Cue(float Time, CueKind Kind, GameObject Target, bool Value, Animator Animator, string Name, Action Operation);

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
    public Timeline AddActivation(float time, GameObject target, bool active) =>
        AddCue(new Cue(time, CueKind.Activation, target, active, null, null, null));

    /// <summary>Sets bool <paramref name="parameter"/> of <paramref name="animator"/> when playback reaches <paramref name="time"/>.</summary>
    public Timeline AddAnimatorBool(float time, Animator animator, string parameter, bool value) =>
        AddCue(new Cue(time, CueKind.AnimatorBool, null, value, animator ?? throw new ArgumentNullException(nameof(animator)), parameter, null));

    /// <summary>A named event marker: calls the operations bound to <paramref name="name"/> with <see cref="BindMarker"/>.</summary>
    public Timeline AddMarker(float time, string name) =>
        AddCue(new Cue(time, CueKind.Marker, null, false, null, name ?? throw new ArgumentNullException(nameof(name)), null));

    /// <summary>An event marker that calls <paramref name="operation"/> (a component's own method) at <paramref name="time"/>.</summary>
    public Timeline AddEvent(float time, Action operation) =>
        AddCue(new Cue(time, CueKind.Marker, null, false, null, null, operation ?? throw new ArgumentNullException(nameof(operation))));

    /// <summary>Binds an operation to the markers named <paramref name="name"/>; several may bind one name.</summary>
    public void BindMarker(string name, Action operation) =>
        markers[name] = markers.TryGetValue(name, out var h) ? h + operation : operation;

    private Timeline AddCue(Cue cue)
    {
        int i = cues.Count;
        while (i > 0 && cues[i - 1].Time > cue.Time) i--;
        cues.Insert(i, cue);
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

    /// <summary>Jumps to the end: last poses, the remaining on/off and animator cues, no skipped markers; then the end notification, if it was playing.</summary>
    public void Skip()
    {
        if (!IsPlaying) return;
        Time = Duration;
        for (int i = 0; i < tracks.Count; i++) tracks[i].Evaluate(Time);
        while (IsPlaying && nextCue < cues.Count && cues[nextCue].Time <= Time)
        {
            var cue = cues[nextCue++];
            if (cue.Kind != CueKind.Marker) Run(cue);
        }
        Stop();
    }

    /// <summary>A template copy gets its own lists (adding to one does not add to the other); both drive the same targets.</summary>
    protected override void OnCloned()
    {
        tracks = new List<TransformTrack>(tracks);
        cues = new List<Cue>(cues);
        markers = new Dictionary<string, Action>(markers);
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
            Run(cues[nextCue++]);
        }
    }

    private void Run(in Cue cue)
    {
        switch (cue.Kind)
        {
            case CueKind.Activation:
                cue.Target?.SetActive(cue.Value);
                break;
            case CueKind.AnimatorBool:
                cue.Animator.SetBool(cue.Name, cue.Value);
                break;
            case CueKind.Marker:
                if (cue.Operation != null) cue.Operation();
                else if (markers.TryGetValue(cue.Name, out var op)) op();
                break;
        }
    }
}
