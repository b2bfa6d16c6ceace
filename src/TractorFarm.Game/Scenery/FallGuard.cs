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

    /// <summary>One body the guard looks after, a vehicle's or a walker's, and where it last stood safely.</summary>
    private sealed class Watch
    {
        public Rigidbody Body;
        public CharacterController Walker;
        public Vector3 Spot;
        public float Yaw;
        public bool HasSpot;
    }

    private readonly List<Watch> watched = new();
    private readonly HashSet<Component> known = new(ReferenceEqualityComparer.Instance);
    private readonly List<Rigidbody> foundBodies = new();
    private readonly List<CharacterController> foundWalkers = new();
    private int objectsSeen = -1;
    private float sinceSample;

    /// <summary>How many times a body has been put back since the scene started.</summary>
    public int PutBacks { get; private set; }

    protected override void Update()
    {
        if (area == null || Time.DeltaTime <= 0f) return;
        FindNewBodies();
        sinceSample += Time.DeltaTime;
        bool sample = sinceSample >= SampleSeconds;
        if (sample) sinceSample = 0f;
        for (int i = 0; i < watched.Count; i++)
        {
            var w = watched[i];
            if (w.Body != null) Guard(w.Body, w, sample);
            else Guard(w.Walker, w, sample);
        }
    }

    /// <summary>Below the ground, past the boundary, or lost to a value that is not a number.</summary>
    public bool Escaped(Vector3 p) =>
        !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || p.Y < area.GroundY - FallDepth || !area.Contains(p, EscapeSlack);

    /// <summary>Bodies made since the last look (objects are seldom made during play, so this rarely does any work).</summary>
    private void FindNewBodies()
    {
        var scene = GameObject.Scene;
        if (scene.AllObjects.Count == objectsSeen) return;
        objectsSeen = scene.AllObjects.Count;
        foundBodies.Clear();
        foundWalkers.Clear();
        scene.FindComponents(foundBodies);
        scene.FindComponents(foundWalkers);
        foreach (var rb in foundBodies)
            if (known.Add(rb)) watched.Add(new Watch { Body = rb });
        foreach (var walker in foundWalkers)
            if (known.Add(walker)) watched.Add(new Watch { Walker = walker });
    }

    private void Guard(Rigidbody rb, Watch w, bool sample)
    {
        if (!rb.IsActiveAndEnabled || rb.IsKinematic || !rb.IsSimulated) return;
        if (Escaped(rb.Transform.Position)) PutBack(rb, w);
        else if (sample && StandsSafely(rb)) Keep(w, rb.Transform);
    }

    private void Guard(CharacterController walker, Watch w, bool sample)
    {
        if (!walker.IsActiveAndEnabled) return;
        var p = walker.Transform.Position;
        if (Escaped(p)) PutBack(walker, w);
        else if (sample && walker.IsGrounded && area.Contains(p, -0.5f)) Keep(w, walker.Transform);
    }

    private bool StandsSafely(Rigidbody rb)
    {
        var t = rb.Transform;
        var v = rb.Velocity;
        return area.Contains(t.Position, -1f) && t.Position.Y > area.GroundY - 0.5f && MathF.Abs(v.Y) < 1.5f && t.Up.Y > 0.85f;
    }

    private static void Keep(Watch w, Transform t)
    {
        var f = t.Forward;
        w.Spot = t.Position;
        w.Yaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        w.HasSpot = true;
    }

    private void PutBack(Rigidbody rb, Watch w)
    {
        var to = Landing(w, rb.Transform, rb);
        rb.Teleport(to + new Vector3(0, 0.3f, 0), Transform.Euler(0, w.Yaw, 0));
        Shown(rb.GameObject);
    }

    private void PutBack(CharacterController walker, Watch w)
    {
        walker.Transform.Position = Landing(w, walker.Transform, null);
        walker.Transform.Rotation = Transform.Euler(0, w.Yaw, 0);
        // Switched off and on again it starts at rest, standing on the ground where it now is.
        walker.Enabled = false;
        walker.Enabled = true;
        Shown(walker.GameObject);
    }

    /// <summary>The last safe spot, or (with none yet) the nearest point well inside the area, on the ground found there.</summary>
    private Vector3 Landing(Watch w, Transform t, Rigidbody ignore)
    {
        if (!w.HasSpot)
        {
            var p = t.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Z)) p = new Vector3(area.Centre.X, 0, area.Centre.Y);
            w.Spot = area.Clamp(p with { Y = area.GroundY }, 3f);
            var f = t.Forward;
            w.Yaw = float.IsFinite(f.X) && float.IsFinite(f.Z) ? MathF.Atan2(f.X, f.Z) * 180f / MathF.PI : 0f;
            w.HasSpot = true;
        }
        var top = w.Spot + new Vector3(0, 1.5f, 0);
        return Physics.Raycast(top, -Vector3.UnitY, 12f, out var hit, ignore) ? hit.Point : w.Spot;
    }

    private void Shown(GameObject body)
    {
        PutBacks++;
        Log.Info($"{body.Name} put back on the ground");
        if (fader != null) fader.FadeFor(FadeSeconds);
    }
}
