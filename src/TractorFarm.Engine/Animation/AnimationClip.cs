namespace TractorFarm.Engine.Animation;

/// <summary>
/// A keyframed animation of a figure: one <see cref="BoneTrack"/> per moved descendant, a length, looping or
/// one-shot (a one-shot clip holds its last pose), and named events. A clip holds no scene references, so one
/// clip serves every figure built alike; each <see cref="Animator"/> finds the bones in its own subtree.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();
    private float length = -1f;

    public string Name { get; }
    public bool Loop { get; set; }
    public IReadOnlyList<BoneTrack> Tracks => tracks;
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip(string name, bool loop = true)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Loop = loop;
    }

    /// <summary>Length in seconds: set explicitly, or the last key's time.</summary>
    public float Length
    {
        get
        {
            if (length >= 0f) return length;
            float l = 0f;
            foreach (var t in tracks)
                if (t.Keys.Count > 0) l = MathF.Max(l, t.Keys[^1].Time);
            return l;
        }
        set => length = value;
    }

    /// <summary>The track of the bone at <paramref name="path"/>, made on first use.</summary>
    public BoneTrack Track(string path)
    {
        foreach (var t in tracks)
            if (t.Path == path) return t;
        var track = new BoneTrack(path);
        tracks.Add(track);
        return track;
    }

    /// <summary>Adds a named event at <paramref name="time"/>; events are kept in time order.</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An event needs a name.", nameof(name));
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > time) i--;
        events.Insert(i, new AnimationEvent(time, name));
        return this;
    }
}
