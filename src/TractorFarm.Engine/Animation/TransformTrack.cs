using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Animation;

/// <summary>
/// Moves one transform through keyframes. Positions (and look-at points) follow a Catmull-Rom curve through
/// the keys, so a camera path passes every key without corners; rotations turn with a smoothstep slerp.
/// Before the first key the target holds the first pose, after the last key the last pose.
/// </summary>
public sealed class TransformTrack
{
    private readonly List<TransformKey> keys = new();

    public Transform Target { get; }
    public IReadOnlyList<TransformKey> Keys => keys;
    public float EndTime => keys.Count == 0 ? 0f : keys[^1].Time;

    public TransformTrack(Transform target) => Target = target ?? throw new ArgumentNullException(nameof(target));

    /// <summary>Adds a key, kept in time order. A track uses rotation keys or look-at keys, not both.</summary>
    public TransformTrack Add(TransformKey key)
    {
        if (keys.Count > 0 && keys[0].UsesLookAt != key.UsesLookAt)
            throw new InvalidOperationException("A track takes either rotation keys or look-at keys, not both.");
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        keys.Insert(i, key);
        return this;
    }

    public TransformTrack Pose(float time, Vector3 position, Quaternion rotation) => Add(TransformKey.Pose(time, position, rotation));

    public TransformTrack Looking(float time, Vector3 position, Vector3 lookAt) => Add(TransformKey.Looking(time, position, lookAt));

    /// <summary>Places the target where the track has it at time <paramref name="t"/>.</summary>
    public void Evaluate(float t)
    {
        if (keys.Count == 0) return;
        Sample(t, out var position, out var rotation);
        Target.Position = position;
        Target.Rotation = rotation;
    }

    public void Sample(float t, out Vector3 position, out Quaternion rotation)
    {
        int last = keys.Count - 1;
        if (last == 0 || t <= keys[0].Time) { KeyPose(keys[0], out position, out rotation); return; }
        if (t >= keys[last].Time) { KeyPose(keys[last], out position, out rotation); return; }

        int i = 0;
        while (i < last - 1 && keys[i + 1].Time <= t) i++;
        var k1 = keys[i];
        var k2 = keys[i + 1];
        var k0 = keys[Math.Max(i - 1, 0)];
        var k3 = keys[Math.Min(i + 2, last)];
        float span = k2.Time - k1.Time;
        float u = span > 1e-6f ? (t - k1.Time) / span : 1f;

        position = CatmullRom(k0.Position, k1.Position, k2.Position, k3.Position, u);
        if (k1.UsesLookAt)
        {
            var look = CatmullRom(k0.LookAt, k1.LookAt, k2.LookAt, k3.LookAt, u);
            rotation = Transform.LookRotation(look - position, Vector3.UnitY);
        }
        else rotation = Quaternion.Slerp(k1.Rotation, k2.Rotation, u * u * (3f - 2f * u));
    }

    private static void KeyPose(in TransformKey k, out Vector3 position, out Quaternion rotation)
    {
        position = k.Position;
        rotation = k.UsesLookAt ? Transform.LookRotation(k.LookAt - k.Position, Vector3.UnitY) : k.Rotation;
    }

    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
