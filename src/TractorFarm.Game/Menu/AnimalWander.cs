using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Menu;

/// <summary>
/// Lets a farm animal amble between random spots in its pen, bobbing as it walks; after a while it walks to
/// the barn door and goes in (its <see cref="AnimalController"/> takes it off the field).
/// </summary>
public sealed class AnimalWander : Component
{
    public Vector3 penMin;
    public Vector3 penMax;
    public Vector3 barnDoor;
    public float wanderSeconds = 90f;
    public float speed = 0.8f;
    public int seed = 1;

    private Random random;
    private Vector3 target;
    private float pause;
    private float walked;
    private float baseY;
    private bool goingHome;
    private AnimalController animal;

    protected override void Awake()
    {
        random = new Random(seed);
        animal = GetComponent<AnimalController>();
        baseY = Transform.LocalPosition.Y;
        PickTarget();
    }

    /// <summary>An animal let out of the barn again starts a new wander from the barn door.</summary>
    protected override void OnEnable()
    {
        if (!goingHome) return;
        goingHome = false;
        walked = 0f;
        pause = 0f;
        Transform.LocalPosition = new Vector3(barnDoor.X, baseY, barnDoor.Z);
        PickTarget();
    }

    protected override void Update()
    {
        float dt = Engine.Clock.DeltaTime;
        walked += dt;
        if (!goingHome && walked >= wanderSeconds)
        {
            goingHome = true;
            target = barnDoor;
            pause = 0f;
        }
        if (pause > 0f)
        {
            pause -= dt;
            return;
        }
        var pos = Transform.LocalPosition;
        var flat = new Vector3(target.X - pos.X, 0, target.Z - pos.Z);
        float dist = flat.Length();
        if (dist < 0.15f)
        {
            if (goingHome) { animal?.AnimalsMove(); return; }
            pause = 1.5f + (float)random.NextDouble() * 4f;
            PickTarget();
            return;
        }
        var dir = flat / dist;
        float step = MathF.Min(speed * dt, dist);
        float bob = MathF.Abs(MathF.Sin(walked * 7f)) * 0.05f;
        Transform.LocalPosition = new Vector3(pos.X + dir.X * step, baseY + bob, pos.Z + dir.Z * step);
        Transform.LocalRotation = Transform.LookRotation(dir, Vector3.UnitY);
    }

    private void PickTarget()
    {
        target = new Vector3(
            penMin.X + (float)random.NextDouble() * (penMax.X - penMin.X),
            0,
            penMin.Z + (float)random.NextDouble() * (penMax.Z - penMin.Z));
    }
}
