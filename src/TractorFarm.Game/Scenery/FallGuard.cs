using System.Numerics;
using TractorFarm.Engine.Characters;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Scenery;

/// <summary>
/// Keeps every moving body of a scene in its play area: a vehicle or walker that gets below the ground, past the
/// boundary or to a position that is not a number is put back, at rest and upright, on the ground at the last
/// spot where it stood safely, behind a short fade. Safe spots are taken a few times a second while a body stands
/// on the ground inside the area. The boundary's walls stop bodies at the edge; this catches whatever gets past
/// them (a body pushed through the ground, thrown over a wall).
/// </summary>
public sealed class FallGuard : Component
{
    /// <summary>How far below the ground a body's origin may get before it is put back, in metres.</summary>
    public const float FallDepth = 2.5f;
    /// <summary>How far past the boundary a body's origin may get before it is put back (more than the wall's depth).</summary>
    public const float EscapeSlack = 4f;
    public const float SampleSeconds = 0.25f;
    public const float FadeSeconds = 0.8f;

    public PlayArea area;
    public ScreenFader fader;

    private struct SafeSpot
    {
        public Vector3 Position;
        public float Yaw;
        public bool Set;
    }

    private readonly List<Rigidbody> bodies = new();
    private readonly List<CharacterController> walkers = new();
    private SafeSpot[] bodySpots = Array.Empty<SafeSpot>();
    private SafeSpot[] walkerSpots = Array.Empty<SafeSpot>();
    private float sinceSample;

    /// <summary>How many times a body has been put back since the scene started.</summary>
    public int PutBacks { get; private set; }

    protected override void Start()
    {
        GameObject.Scene.FindComponents(bodies);
        GameObject.Scene.FindComponents(walkers);
        bodySpots = new SafeSpot[bodies.Count];
        walkerSpots = new SafeSpot[walkers.Count];
    }

    protected override void Update()
    {
        if (area == null || Time.DeltaTime <= 0f) return;
        sinceSample += Time.DeltaTime;
        bool sample = sinceSample >= SampleSeconds;
        if (sample) sinceSample = 0f;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.IsActiveAndEnabled || rb.IsKinematic || !rb.IsSimulated) continue;
            var p = rb.Transform.Position;
            if (Escaped(p)) PutBack(rb, ref bodySpots[i]);
            else if (sample && StandsSafely(rb)) Keep(ref bodySpots[i], rb.Transform);
        }
        for (int i = 0; i < walkers.Count; i++)
        {
            var w = walkers[i];
            if (!w.IsActiveAndEnabled) continue;
            var p = w.Transform.Position;
            if (Escaped(p)) PutBack(w, ref walkerSpots[i]);
            else if (sample && w.IsGrounded && area.Contains(p, -0.5f)) Keep(ref walkerSpots[i], w.Transform);
        }
    }

    /// <summary>Below the ground, past the boundary, or lost to a value that is not a number.</summary>
    public bool Escaped(Vector3 p) =>
        !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || p.Y < area.GroundY - FallDepth || !area.Contains(p, EscapeSlack);

    private bool StandsSafely(Rigidbody rb)
    {
        var t = rb.Transform;
        var v = rb.Velocity;
        return area.Contains(t.Position, -1f) && t.Position.Y > area.GroundY - 0.5f && MathF.Abs(v.Y) < 1.5f && t.Up.Y > 0.85f;
    }

    private static void Keep(ref SafeSpot spot, Transform t)
    {
        var f = t.Forward;
        spot.Position = t.Position;
        spot.Yaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        spot.Set = true;
    }

    private void PutBack(Rigidbody rb, ref SafeSpot spot)
    {
        var to = Landing(ref spot, rb.Transform, rb);
        rb.Teleport(to + new Vector3(0, 0.3f, 0), Transform.Euler(0, spot.Yaw, 0));
        Shown(rb.GameObject);
    }

    private void PutBack(CharacterController walker, ref SafeSpot spot)
    {
        walker.Transform.Position = Landing(ref spot, walker.Transform, null);
        walker.Transform.Rotation = Transform.Euler(0, spot.Yaw, 0);
        // Switched off and on again it starts at rest, standing on the ground where it now is.
        walker.Enabled = false;
        walker.Enabled = true;
        Shown(walker.GameObject);
    }

    /// <summary>The last safe spot, or (with none yet) the nearest point well inside the area, on the ground found there.</summary>
    private Vector3 Landing(ref SafeSpot spot, Transform t, Rigidbody ignore)
    {
        if (!spot.Set)
        {
            var p = t.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Z)) p = new Vector3(area.Centre.X, 0, area.Centre.Y);
            spot.Position = area.Clamp(p with { Y = area.GroundY }, 3f);
            var f = t.Forward;
            spot.Yaw = float.IsFinite(f.X) && float.IsFinite(f.Z) ? MathF.Atan2(f.X, f.Z) * 180f / MathF.PI : 0f;
            spot.Set = true;
        }
        var top = spot.Position + new Vector3(0, 1.5f, 0);
        return Physics.Raycast(top, -Vector3.UnitY, 12f, out var hit, ignore) ? hit.Point : spot.Position;
    }

    private void Shown(GameObject body)
    {
        PutBacks++;
        Log.Info($"{body.Name} put back on the ground");
        if (fader != null) fader.FadeFor(FadeSeconds);
    }
}
