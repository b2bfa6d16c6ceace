using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Animation;

/// <summary>
/// Plays keyframed clips on its object's subtree, chosen by boolean parameters; clips can raise events.
/// Each after-frame step, in game time (it stands still at time scale 0):
/// <list type="number">
/// <item>the state table picks a clip: the first <see cref="AnimatorRule"/> whose bool holds, else <see cref="DefaultClip"/>;
/// a new clip starts at 0 and fades in over <see cref="CrossFade"/> seconds from the pose the old one left;</item>
/// <item>the clip advances by the frame time × <see cref="Speed"/>, calling the operation bound to each event it
/// passes (once per pass; a looping clip raises them again each loop; events at 0 fire when the clip starts);</item>
/// <item>every bone any clip moves is posed: its rest pose, then the clip's keys;</item>
/// <item>with <see cref="IKPass"/> on, the <see cref="IAnimatorIK"/> components of the object set their goals, and each
/// limb with a weighted goal reaches for it (<see cref="TwoBoneIK"/>).</item>
/// </list>
/// Bones are found by path at start (and for a clip first played later, then), and their pose at that moment is kept as the rest pose.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, bool> bools = new();
    private List<AnimatorRule> rules = new();
    private Dictionary<AnimationClip, int[]> bindings = new();
    private Dictionary<string, Action> handlers = new();
    // Scene references are kept in plain lists and arrays so a template copy re-points them at its own bones.
    private List<Transform> bones = new();
    private List<IAnimatorIK> ikReceivers = new();
    private IKGoal[] goals = new IKGoal[4];
    private Transform[] chains = new Transform[12];
    private Quaternion[] restRot = new Quaternion[16], rot = new Quaternion[16], fadeRot = new Quaternion[16];
    private Vector3[] restPos = new Vector3[16], pos = new Vector3[16], fadePos = new Vector3[16];
    private AnimationClip previous;
    private float previousTime, fade = 1f;

    private struct IKGoal
    {
        public Vector3 BendHint, Position;
        public Quaternion Rotation;
        public float PositionWeight, RotationWeight;
    }

    /// <summary>Played when no rule holds.</summary>
    public AnimationClip DefaultClip { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>Seconds over which a newly chosen clip blends in; 0 switches at once.</summary>
    public float CrossFade { get; set; } = 0.2f;
    /// <summary>Runs the inverse-kinematics pass (the <see cref="IAnimatorIK"/> callbacks and the limb goals).</summary>
    public bool IKPass { get; set; }

    public AnimationClip CurrentClip { get; private set; }
    /// <summary>Seconds into <see cref="CurrentClip"/> (wrapped for a looping clip, held at the end for a one-shot).</summary>
    public float StateTime { get; private set; }
    public IReadOnlyList<AnimatorRule> Rules => rules;

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    /// <summary>Adds a row to the end of the state table.</summary>
    public Animator AddRule(string parameter, bool value, AnimationClip clip)
    {
        rules.Add(new AnimatorRule(parameter, value, clip ?? throw new ArgumentNullException(nameof(clip))));
        return this;
    }

    /// <summary>The clip of that name among the default clip and the table's clips, or null.</summary>
    public AnimationClip FindClip(string name)
    {
        if (DefaultClip?.Name == name) return DefaultClip;
        foreach (var r in rules)
            if (r.Clip.Name == name) return r.Clip;
        return null;
    }

    /// <summary>Binds the operation an event of that name calls (a component's own method); several may bind one name.</summary>
    public void BindEvent(string eventName, Action operation) =>
        handlers[eventName] = handlers.TryGetValue(eventName, out var h) ? h + operation : operation;

    public void UnbindEvent(string eventName, Action operation)
    {
        if (!handlers.TryGetValue(eventName, out var h)) return;
        h -= operation;
        if (h == null) handlers.Remove(eventName);
        else handlers[eventName] = h;
    }

    /// <summary>Names the two bones and the end of the limb a goal moves; <paramref name="bendHint"/> is the direction, in this object's own frame, the middle joint bends to when the limb is straight.</summary>
    public void SetIKChain(AvatarIKGoal goal, Transform upper, Transform middle, Transform end, Vector3 bendHint)
    {
        int c = (int)goal * 3;
        chains[c] = upper;
        chains[c + 1] = middle;
        chains[c + 2] = end;
        goals[(int)goal].BendHint = bendHint;
        BoneIndex(upper);
        BoneIndex(middle);
        BoneIndex(end);
    }

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => goals[(int)goal].Position = position;
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => goals[(int)goal].Rotation = rotation;
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].PositionWeight = Math.Clamp(weight, 0f, 1f);
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].RotationWeight = Math.Clamp(weight, 0f, 1f);
    public Vector3 GetIKPosition(AvatarIKGoal goal) => goals[(int)goal].Position;
    public Quaternion GetIKRotation(AvatarIKGoal goal) => goals[(int)goal].Rotation;
    public float GetIKPositionWeight(AvatarIKGoal goal) => goals[(int)goal].PositionWeight;
    public float GetIKRotationWeight(AvatarIKGoal goal) => goals[(int)goal].RotationWeight;

    /// <summary>
    /// A template copy gets its own tables and pose buffers; its bones and limb chains are re-pointed at the copy's
    /// own by the engine, so the copy animates itself. Bound event operations stay bound to what they were.
    /// </summary>
    protected override void OnCloned()
    {
        bools = new Dictionary<string, bool>(bools);
        rules = new List<AnimatorRule>(rules);
        bindings = new Dictionary<AnimationClip, int[]>(bindings);
        handlers = new Dictionary<string, Action>(handlers);
        ikReceivers = new List<IAnimatorIK>();
        goals = (IKGoal[])goals.Clone();
        restRot = (Quaternion[])restRot.Clone();
        restPos = (Vector3[])restPos.Clone();
        rot = new Quaternion[rot.Length];
        pos = new Vector3[pos.Length];
        fadeRot = new Quaternion[fadeRot.Length];
        fadePos = new Vector3[fadePos.Length];
    }

    protected override void Awake()
    {
        for (int i = 0; i < goals.Length; i++) goals[i].Rotation = Quaternion.Identity;
    }

    protected override void Start()
    {
        ikReceivers.Clear();
        GameObject.GetComponents(ikReceivers);
        // Finding every clip's bones now keeps the first play of a clip from allocating mid-game.
        if (DefaultClip != null) Bind(DefaultClip);
        foreach (var r in rules) Bind(r.Clip);
    }

    /// <summary>Switched on again, it starts its chosen clip afresh (a one-shot plays again); its bools are kept.</summary>
    protected override void OnEnable()
    {
        CurrentClip = null;
        previous = null;
        StateTime = 0f;
        fade = 1f;
    }

    protected override void LateUpdate() => Advance(Engine.Clock.DeltaTime);

    /// <summary>One animation step of <paramref name="dt"/> seconds of game time.</summary>
    internal void Advance(float dt)
    {
        var wanted = Choose();
        if (wanted != CurrentClip) Enter(wanted);
        float step = dt * MathF.Max(Speed, 0f);
        if (CurrentClip != null)
        {
            float t = StateTime;
            Play(CurrentClip, ref t, step, true);
            StateTime = t;
        }
        if (previous != null)
        {
            Play(previous, ref previousTime, step, false);
            fade = CrossFade > 0f ? MathF.Min(1f, fade + step / CrossFade) : 1f;
            if (fade >= 1f) previous = null;
        }
        Pose();
        if (IKPass) SolveIK();
    }

    private AnimationClip Choose()
    {
        for (int i = 0; i < rules.Count; i++)
        {
            var r = rules[i];
            if (r.Parameter == null || GetBool(r.Parameter) == r.Value) return r.Clip;
        }
        return DefaultClip;
    }

    private void Enter(AnimationClip clip)
    {
        if (CurrentClip != null && CrossFade > 0f)
        {
            previous = CurrentClip;
            previousTime = StateTime;
            fade = 0f;
        }
        else previous = null;
        CurrentClip = clip;
        StateTime = 0f;
        if (clip == null) return;
        Bind(clip);
        RaiseEvents(clip, -1f, 0f);
    }

    private void Play(AnimationClip clip, ref float t, float step, bool raise)
    {
        if (step <= 0f) return;
        float length = clip.Length;
        if (length <= 0f) { t = 0f; return; }
        float to = t + step;
        if (!clip.Loop)
        {
            to = MathF.Min(to, length);
            if (raise) RaiseEvents(clip, t, to);
            t = to;
            return;
        }
        float from = t;
        for (int wraps = 0; to >= length && wraps < 8; wraps++)
        {
            if (raise) RaiseEvents(clip, from, length);
            to -= length;
            from = -1f;
        }
        if (to >= length) to %= length;
        if (raise) RaiseEvents(clip, from, to);
        t = to;
    }

    /// <summary>Calls the bound operations of the events in (<paramref name="from"/>, <paramref name="to"/>].</summary>
    private void RaiseEvents(AnimationClip clip, float from, float to)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time <= from || e.Time > to) continue;
            if (handlers.TryGetValue(e.Name, out var op)) op();
        }
    }

    private void Bind(AnimationClip clip)
    {
        if (bindings.ContainsKey(clip)) return;
        var map = new int[clip.Tracks.Count];
        for (int i = 0; i < map.Length; i++)
        {
            var bone = FindBone(clip.Tracks[i].Path);
            map[i] = bone == null ? -1 : BoneIndex(bone);
            if (bone == null) Log.Warn($"Animator on '{GameObject.Path}': clip '{clip.Name}' moves '{clip.Tracks[i].Path}', which is not there.");
        }
        bindings[clip] = map;
    }

    private Transform FindBone(string path)
    {
        var t = Transform.Find(path);
        if (t != null) return t;
        int slash = path.LastIndexOf('/');
        return Transform.FindDeep(slash < 0 ? path : path[(slash + 1)..]);
    }

    private int BoneIndex(Transform bone)
    {
        int i = bones.IndexOf(bone);
        if (i >= 0) return i;
        i = bones.Count;
        bones.Add(bone);
        if (i >= restRot.Length)
        {
            int n = restRot.Length * 2;
            Array.Resize(ref restRot, n); Array.Resize(ref rot, n); Array.Resize(ref fadeRot, n);
            Array.Resize(ref restPos, n); Array.Resize(ref pos, n); Array.Resize(ref fadePos, n);
        }
        restRot[i] = bone.LocalRotation;
        restPos[i] = bone.LocalPosition;
        return i;
    }

    private void Pose()
    {
        Sample(CurrentClip, StateTime, rot, pos);
        bool blending = previous != null && fade < 1f;
        if (blending) Sample(previous, previousTime, fadeRot, fadePos);
        for (int i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            if (blending)
            {
                b.LocalRotation = Quaternion.Slerp(fadeRot[i], rot[i], fade);
                b.LocalPosition = Vector3.Lerp(fadePos[i], pos[i], fade);
            }
            else
            {
                b.LocalRotation = rot[i];
                b.LocalPosition = pos[i];
            }
        }
    }

    private void Sample(AnimationClip clip, float t, Quaternion[] r, Vector3[] p)
    {
        int n = bones.Count;
        Array.Copy(restRot, r, n);
        Array.Copy(restPos, p, n);
        if (clip == null || !bindings.TryGetValue(clip, out var map)) return;
        var tracks = clip.Tracks;
        for (int i = 0; i < map.Length; i++)
            if (map[i] >= 0) tracks[i].Sample(t, ref r[map[i]], ref p[map[i]]);
    }

    private void SolveIK()
    {
        for (int i = 0; i < ikReceivers.Count; i++) ikReceivers[i].OnAnimatorIK(0);
        for (int i = 0; i < goals.Length; i++)
        {
            ref var g = ref goals[i];
            Transform upper = chains[i * 3], middle = chains[i * 3 + 1], end = chains[i * 3 + 2];
            if (upper == null || middle == null || end == null) continue;
            if (g.PositionWeight > 0f)
            {
                var target = Vector3.Lerp(end.Position, g.Position, g.PositionWeight);
                TwoBoneIK.Solve(upper, middle, end, target, Transform.TransformDirection(g.BendHint));
            }
            if (g.RotationWeight > 0f) end.Rotation = Quaternion.Slerp(end.Rotation, g.Rotation, g.RotationWeight);
        }
    }
}
