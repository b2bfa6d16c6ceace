/*
 * Components register here as they switch on, which sorts solid colliders into static geometry or
 * marks the body they move with as dirty. Flush later turns those marks into library bodies and
 * shapes, at the start of each Step and before a ray cast from PhysicsWorld, so neither works on
 * stale shapes. Step then drives the registered lists through one fixed order. shapeOwners leads
 * from a library shape back to its collider, which is how Raycast names what it hit.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Vehicles;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TractorFarm.Engine.Physics;

/// <summary>
/// The body simulation of one scene: the physics library's world (made when the scene first needs it and
/// freed with the scene), its bodies, static geometry, wheels, vehicles, joints, and the trigger broad phase.
/// </summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// Passes over all wheels in one step: four wheels get 24 SolveTyre calls, taken in turn so
    /// that no wheel finishes before the others have started.
    /// </summary>
    private const int TyreRounds = 6;

    public readonly Scene Scene;
    public readonly World World;
    public readonly StaticGeometry Statics;
    public readonly TriggerBroadPhase Triggers;
    /// <summary>
    /// Keyed by reference, so each shape object has its own entry. Raycast reports a miss for a
    /// shape that is not listed here.
    /// </summary>
    internal readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);

    private readonly List<Rigidbody> bodies = new();
    private readonly List<WheelCollider> wheels = new();
    private readonly List<VehicleController> vehicles = new();
    private readonly List<ChainJoint> joints = new();
    private readonly List<PitchLimiter> limiters = new();
    /// <summary>
    /// Shared by AddBody and Build, which clear it before filling it; a nested use would change the
    /// list under the outer loop.
    /// </summary>
    private readonly List<Collider> colliderScratch = new();
    private readonly List<RigidBodyShape> shapeScratch = new();
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    /// <summary>
    /// The filter delegate receives only the proxy, so Raycast passes the body to skip through this
    /// field. Two casts must therefore not overlap.
    /// </summary>
    private JBody rayIgnore;
    private readonly World.WorldStep onSubStep;

    public PhysicsScene(Scene scene, GameEngine engine)
    {
        Scene = scene;
        World = new World();
        World.AllowDeactivation = false;
        World.SubstepCount = 1;
        World.SolverIterations = (8, 4);
        World.BroadPhaseFilter = new BodyFamilyFilter();
        Statics = new StaticGeometry(this, World);
        Triggers = new TriggerBroadPhase(this, engine);
        rayFilter = RayFilter;
        onSubStep = OnSubStep;
        World.PostSubStep += onSubStep;
    }

    public bool Disposed { get; private set; }

    public void Dispose()
    {
        if (Disposed) return;
        Disposed = true;
        // Links are cut before the world is freed, so no Rigidbody keeps a handle to a dead body,
        // and a later RemoveBody returns at once because sim no longer matches.
        foreach (var b in bodies) { b.body = null; b.sim = null; }
        World.Dispose();
    }

    /// <summary>
    /// No library body is made here; the dirty mark makes the next Flush build it.
    /// </summary>
    public void AddBody(Rigidbody rb)
    {
        if (rb.sim == this) return;
        rb.sim = this;
        rb.shapesDirty = true;
        bodies.Add(rb);
        Triggers.Regroup(rb.GameObject);
        colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(colliderScratch, false);
        // Colliders below the new body now move with it. Left in the static geometry, they would
        // stay behind as a fixed copy once Build gives the body its own shapes.
        foreach (var c in colliderScratch)
            if (c.isStaticShape) Statics.Remove(c);
    }

    public void RemoveBody(Rigidbody rb)
    {
        if (rb.sim != this) return;
        bodies.Remove(rb);
        var body = rb.body;
        rb.OnBodyRemoved();
        if (body != null)
        {
            // Must come before World.Remove, since it walks the body's shapes to clear their
            // owners.
            ForgetShapes(body);
            World.Remove(body);
        }
        rb.sim = null;
    }

    private void ForgetShapes(JBody body)
    {
        foreach (var s in body.Shapes)
            if (shapeOwners.Remove(s, out var c)) c.builtInto = null;
    }

    public void AddCollider(Collider c)
    {
        if (c.sim == this) return;
        c.sim = this;
        Triggers.Add(c);
        Classify(c);
    }

    public void RemoveCollider(Collider c)
    {
        if (c.sim != this) return;
        Triggers.Remove(c);
        if (c.isStaticShape) Statics.Remove(c);
        // The shapes stay in the body until the next Flush; that rebuild skips this collider
        // because its sim is null by then.
        if (c.builtInto != null) c.builtInto.shapesDirty = true;
        c.sim = null;
    }

    /// <summary>Solid colliders become a shape of the body they move with, or static geometry when nothing moves them.</summary>
    private void Classify(Collider c)
    {
        if (c.IsTrigger) return;
        var rb = c.AttachedRigidbody;
        // A body above the collider is looked for before a character, so a collider with both
        // becomes a shape of the body.
        if (rb != null) { rb.shapesDirty = true; return; }
        if (c.GameObject.GetComponentInParent<CharacterBody>() != null) return;
        Statics.Add(c);
    }

    /// <summary>A collider now moves with a body, or no longer does.</summary>
    public void Reclassify(Collider c)
    {
        if (c.isStaticShape) Statics.Remove(c);
        if (c.builtInto != null) c.builtInto.shapesDirty = true;
        Classify(c);
    }

    public void ColliderChanged(Collider c)
    {
        if (c.isStaticShape) Statics.Add(c);
        if (c.builtInto != null) c.builtInto.shapesDirty = true;
        // builtInto is the body holding the shapes now, AttachedRigidbody the one that should.
        // They differ before the first build, when builtInto is null, and after a change of
        // parent, so both are marked.
        var rb = c.IsTrigger ? null : c.AttachedRigidbody;
        if (rb != null) rb.shapesDirty = true;
        Triggers.MarkMoved(c);
    }

    public void StaticMoved(Collider c) => Statics.Move(c);

    /// <summary>
    /// The duplicate check matters: a wheel listed twice would be stepped twice.
    /// </summary>
    public void AddWheel(WheelCollider w) { if (!wheels.Contains(w)) wheels.Add(w); }
    public void RemoveWheel(WheelCollider w) => wheels.Remove(w);
    public void AddVehicle(VehicleController v) { if (!vehicles.Contains(v)) vehicles.Add(v); }
    public void RemoveVehicle(VehicleController v) => vehicles.Remove(v);
    public void AddJoint(ChainJoint j) { if (!joints.Contains(j)) joints.Add(j); }
    /// <summary>
    /// The constraint is released here because a joint off the list gets no further Prepare call to
    /// do it.
    /// </summary>
    public void RemoveJoint(ChainJoint j) { joints.Remove(j); j.Release(World); }
    public void AddLimiter(PitchLimiter p) { if (!limiters.Contains(p)) limiters.Add(p); }
    public void RemoveLimiter(PitchLimiter p) { limiters.Remove(p); p.Release(World); }

    /// <summary>Bodies made or changed since the last step get their shapes, mass and pose.</summary>
    public void Flush()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].shapesDirty) Build(bodies[i]);
            else if (bodies[i].comDirty) bodies[i].ShiftCentreOfMass();
        }
    }

    private void Build(Rigidbody rb)
    {
        bool created = rb.body == null;
        if (created) rb.body = World.CreateRigidBody();
        else
        {
            ForgetShapes(rb.body);
            // Preserve keeps mass and inertia untouched while shapes come and go; for an existing
            // body they are set once, at the end.
            rb.body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }
        var t = rb.Transform;
        // The frame leaves out the object's scale, as a library body has only position and
        // rotation. The scale reaches the shapes through each collider's world matrix instead.
        var frame = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        Matrix4x4.Invert(frame, out var toBody);
        var com = rb.ScaledCentreOfMass;
        rb.shapeBases.Clear();
        colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(colliderScratch, false);
        foreach (var c in colliderScratch)
        {
            // The last test leaves colliders under a nested body, such as a mounted tool's, to
            // that body's own build.
            if (!c.IsActiveAndEnabled || c.IsTrigger || c.sim != this || c.AttachedRigidbody != rb) continue;
            shapeScratch.Clear();
            ShapeFactory.Build(c, c.Transform.WorldMatrix * toBody, true, shapeScratch);
            foreach (var s in shapeScratch)
            {
                // Every shape of a body is placed by a translation, so a new centre of mass only slides them.
                var placed = s as TransformedShape ?? new TransformedShape(s, JVector.Zero, JMatrix.Identity);
                var origin = JitterConvert.ToN(placed.Translation);
                // The library body's origin is its centre of mass. A shape at (2, 1, 0) with the
                // centre of mass at (0, 0.5, 0) is placed at (2, 0.5, 0); the unshifted origin is
                // kept for later shifts.
                placed.Translation = JitterConvert.ToJ(origin - com);
                rb.shapeBases.Add((placed, origin));
                rb.body.AddShape(placed, MassInertiaUpdateMode.Preserve);
                shapeOwners[placed] = c;
            }
            c.builtInto = rb;
        }
        rb.shapesDirty = false;
        rb.comDirty = false;
        // ChainJoint compares this count with the one it was built at, and remakes its constraint
        // when they differ.
        rb.rebuildCount++;
        if (created) rb.OnBodyCreated();
        else
        {
            rb.body.SetMassInertia(rb.Mass);
            rb.PlaceBodyAtTransform();
        }
    }

    /// <summary>
    /// One fixed step, in this order: moved colliders and changed bodies are brought up to date; kinematic and
    /// code-moved bodies take their objects' poses and gathered forces become velocity changes; vehicles set
    /// their wheels, and the wheels push their bodies; pitch limiters and chains get ready; the library steps;
    /// no body falls faster than <paramref name="maxFallSpeed"/>; dynamic bodies write their poses back to their objects.
    /// </summary>
    public void Step(float dt, Vector3 gravity, float maxFallSpeed = float.PositiveInfinity)
    {
        Triggers.ProcessMoved();
        Flush();
        World.Gravity = JitterConvert.ToJ(gravity);
        // One registered joint, even a slack one, gives the whole world four substeps: a step of
        // 0.02 s is then solved as four of 0.005 s.
        World.SubstepCount = joints.Count > 0 ? 4 : 1;
        for (int i = 0; i < bodies.Count; i++) bodies[i].PreStep(dt);
        StepVehicles(dt, gravity);
        for (int i = 0; i < limiters.Count; i++) limiters[i].FixedStep(dt, World);
        // Needs the bodies Flush has built: a joint with a missing body releases its constraint
        // and waits for another step.
        for (int i = 0; i < joints.Count; i++) joints[i].Prepare(World);
        // Wheels and limiters have just changed the velocities, so locked rotation is projected
        // again before the library uses them; OnSubStep repeats this after every substep.
        for (int i = 0; i < bodies.Count; i++) bodies[i].ProjectLockedRotation();
        // False keeps the library's work on the calling thread.
        World.Step(dt, false);
        for (int i = 0; i < bodies.Count; i++) bodies[i].LimitFall(maxFallSpeed);
        for (int i = 0; i < bodies.Count; i++) bodies[i].PostStep();
        // Comes after PostStep because the anchors are measured from the objects' transforms, not
        // from the library bodies.
        for (int i = 0; i < joints.Count; i++) joints[i].Measure();
    }

    /// <summary>Driving components set their wheels; every wheel finds the ground, then springs and tyres push together.</summary>
    private void StepVehicles(float dt, Vector3 gravity)
    {
        // Zeroed before vehicles and wheels run, so no count carries over from the last step.
        for (int i = 0; i < bodies.Count; i++) bodies[i].groundedWheels = 0;
        for (int i = 0; i < vehicles.Count; i++) vehicles[i].FixedStep(dt);
        for (int i = 0; i < wheels.Count; i++) wheels[i].ProbeGround();
        // Each phase covers all wheels before the next begins. Merging these loops would let one
        // wheel's spring push its body before another wheel had computed its own.
        for (int i = 0; i < wheels.Count; i++) wheels[i].ComputeSuspension(dt);
        for (int i = 0; i < wheels.Count; i++) wheels[i].ApplySuspension();
        for (int i = 0; i < wheels.Count; i++) wheels[i].PrepareTyre(dt, gravity);
        for (int round = 0; round < TyreRounds; round++)
            for (int i = 0; i < wheels.Count; i++) wheels[i].SolveTyre();
        for (int i = 0; i < wheels.Count; i++) wheels[i].FinishTyre(dt);
    }

    private void OnSubStep(TimeStep step)
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].ProjectLockedRotation();
    }

    /// <summary>
    /// Rejecting the ignored body during the search lets the ray go on to what lies behind it;
    /// checking only the nearest hit afterwards would lose the ground under a vehicle.
    /// </summary>
    private bool RayFilter(IDynamicTreeProxy proxy) => proxy is RigidBodyShape s && (rayIgnore == null || s.RigidBody != rayIgnore);

    /// <summary>
    /// The direction must have unit length for lambda to be a distance; PhysicsWorld normalises it
    /// and calls Flush first.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit, Rigidbody ignore)
    {
        hit = default;
        // An ignored Rigidbody with no library body yet gives null, which skips nothing.
        rayIgnore = ignore?.body;
        bool found = World.DynamicTree.RayCast(JitterConvert.ToJ(origin), JitterConvert.ToJ(dir), maxDistance, rayFilter, null,
            out var proxy, out var normal, out float lambda);
        rayIgnore = null;
        if (!found || lambda > maxDistance || proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape, out var c)) return false;
        var n = JitterConvert.ToN(normal);
        // A normal shorter than about 0.000001 is left as it is, since normalising a zero vector
        // gives NaN.
        if (n.LengthSquared() > 1e-12f) n = Vector3.Normalize(n);
        hit = new RaycastHit { Point = origin + dir * lambda, Normal = n, Distance = lambda, Collider = c };
        return true;
    }
}
