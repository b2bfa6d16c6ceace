using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Animation;

/// <summary>
/// The keys of one named descendant in a clip. The bone is found by its path below the animator's object
/// ("Hips/Leg_L/Knee_L"), or by its last name anywhere below it. Rotations turn with a smoothstep slerp,
/// so a swing eases in and out at each key; positions follow the same ease. A track without position keys
/// leaves the bone where its rest pose has it.
/// </summary>
public sealed class BoneTrack
{
    private readonly List<BoneKey> keys = new();

    public string Path { get; }
    public IReadOnlyList<BoneKey> Keys => keys;
    public bool MovesPosition { get; private set; }

    public BoneTrack(string path) => Path = path ?? throw new ArgumentNullException(nameof(path));

    /// <summary>A rotation key, in Euler degrees (the engine's convention: pitch about X, yaw about Y, roll about Z).</summary>
    public BoneTrack Rotate(float time, Vector3 eulerDegrees) => Add(new BoneKey(time, Transform.Euler(eulerDegrees), default, false));

    /// <summary>A key with both a rotation and a local position.</summary>
    public BoneTrack Pose(float time, Vector3 position, Vector3 eulerDegrees) => Add(new BoneKey(time, Transform.Euler(eulerDegrees), position, true));

    public BoneTrack Add(BoneKey key)
    {
        if (key.MovesPosition) MovesPosition = true;
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        keys.Insert(i, key);
        return this;
    }

    /// <summary>The bone's local pose at <paramref name="t"/>; <paramref name="position"/> is left alone when no key moves it.</summary>
    public void Sample(float t, ref Quaternion rotation, ref Vector3 position)
    {
        if (keys.Count == 0) return;
        int last = keys.Count - 1;
        if (last == 0 || t <= keys[0].Time) { Take(keys[0], ref rotation, ref position); return; }
        if (t >= keys[last].Time) { Take(keys[last], ref rotation, ref position); return; }
        int i = 0;
        while (i < last - 1 && keys[i + 1].Time <= t) i++;
        var a = keys[i];
        var b = keys[i + 1];
        float span = b.Time - a.Time;
        float u = span > 1e-6f ? (t - a.Time) / span : 1f;
        u = u * u * (3f - 2f * u);
        rotation = Quaternion.Slerp(a.Rotation, b.Rotation, u);
        if (MovesPosition)
        {
            var pa = a.MovesPosition ? a.Position : position;
            var pb = b.MovesPosition ? b.Position : position;
            position = Vector3.Lerp(pa, pb, u);
        }
    }

    private void Take(in BoneKey k, ref Quaternion rotation, ref Vector3 position)
    {
        rotation = k.Rotation;
        if (k.MovesPosition) position = k.Position;
    }
}
