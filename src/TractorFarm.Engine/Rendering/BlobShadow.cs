using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;

namespace TractorFarm.Engine.Rendering;

/// <summary>
/// A soft dark patch on the ground under its object, so a vehicle or a walker sits on the ground instead of
/// floating. After each frame's movement it finds the ground straight below (a ray cast that skips the
/// object's own body; where nothing solid is hit, the level plane at <see cref="FallbackGroundHeight"/>), and
/// the host draws an oval of <see cref="Size"/> there, turned with the object and fading as it rises.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Width (across the object, its X) and length (along its forward, Z) of the oval, in metres.</summary>
    public Vector2 Size { get; set; } = new(1.2f, 1.2f);
    /// <summary>Darkness of the centre when the object stands on the ground, 0..1.</summary>
    public float Opacity { get; set; } = 0.5f;
    /// <summary>Centre of the oval relative to the object, in its own space (only X and Z matter).</summary>
    public Vector3 Offset { get; set; }
    /// <summary>Above this height over the ground the shadow has faded out, in metres.</summary>
    public float FadeHeight { get; set; } = 6f;
    /// <summary>Ground height used where the ray finds no solid collider.</summary>
    public float FallbackGroundHeight { get; set; }

    /// <summary>Where the host draws the shadow this frame, and how dark (0 draws nothing).</summary>
    public Vector3 GroundPoint { get; private set; }
    public float Strength { get; private set; }
    /// <summary>The object's heading on the ground, radians about world up (0 when its forward is +Z).</summary>
    public float Heading { get; private set; }

    private Rigidbody body;

    protected override void Start() => body = GameObject.GetComponentInParent<Rigidbody>();

    protected override void LateUpdate() => Place();

    /// <summary>Finds the ground below the object and works out the shadow's point, strength and heading.</summary>
    public void Place()
    {
        // Placed under the object as it is drawn (a body between its physics steps), so the two move together.
        var centre = Vector3.Transform(Offset, Transform.RenderMatrix);
        const float lift = 0.5f;
        var origin = centre + new Vector3(0, lift, 0);
        float ground;
        if (Physics.Raycast(origin, -Vector3.UnitY, FadeHeight + lift, out var hit, body)) ground = hit.Point.Y;
        else ground = FallbackGroundHeight;
        float height = centre.Y - ground;
        float fade = FadeHeight > 0f ? 1f - Math.Clamp(height / FadeHeight, 0f, 1f) : 1f;
        Strength = height < -lift ? 0f : Math.Clamp(Opacity, 0f, 1f) * fade;
        GroundPoint = new Vector3(centre.X, ground, centre.Z);
        var forward = Transform.RenderForward;
        Heading = forward.X * forward.X + forward.Z * forward.Z > 1e-8f ? MathF.Atan2(forward.X, forward.Z) : 0f;
    }
}
