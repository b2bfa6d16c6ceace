using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Career.Scene;

/// <summary>
/// Bobs a guidance marker gently up and down in game time, so it catches the eye. With <see cref="ShrinkWithin"/>
/// set it shrinks away once the followed vehicle is that close, so from the chase camera it never hangs across the
/// top of the screen over the vehicle; it grows back when the vehicle moves off.
/// </summary>
public sealed class ArrowBob : Component
{
    public float Height = 0.6f;
    public float Rate = 1.8f;
    /// <summary>Ground distance from the followed vehicle within which the marker shrinks away (0: never).</summary>
    public float ShrinkWithin;

    private Vector3 rest;
    private float phase;
    private float size = 1f;

    protected override void Start() => rest = Transform.LocalPosition;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        phase += dt * Rate;
        Transform.LocalPosition = rest + new Vector3(0, MathF.Sin(phase) * Height * 0.5f, 0);
        if (ShrinkWithin <= 0f) return;
        size = Math.Clamp(size + (Near() ? -3f : 3f) * dt, 0f, 1f);
        Transform.LocalScale = new Vector3(size);
    }

    private bool Near()
    {
        var followed = Game_Manager._Instance?.Chase_Camera?.Target;
        if (followed == null || !followed.GameObject.ActiveInHierarchy) return false;
        var d = followed.Position - Transform.Position;
        d.Y = 0f;
        return d.LengthSquared() < ShrinkWithin * ShrinkWithin;
    }
}
