using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Menu;

/// <summary>Circles the menu camera slowly round the farm, always looking at its centre.</summary>
public sealed class MenuCameraOrbit : Component
{
    public Vector3 centre;
    public Vector3 lookOffset = new(0, 2f, 0);
    public float radius = 40f;
    public float height = 16f;
    public float degreesPerSecond = 3f;
    /// <summary>Angle round the centre in degrees (0 = on +Z); it keeps going from where it was when switched on again.</summary>
    public float angle;

    protected override void OnEnable() => Place();

    protected override void Update()
    {
        angle = (angle + degreesPerSecond * Engine.Clock.DeltaTime) % 360f;
        Place();
    }

    /// <summary>The camera position at an angle, so a cutscene can end exactly where the orbit starts.</summary>
    public Vector3 PositionAt(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return centre + new Vector3(MathF.Sin(r) * radius, height, MathF.Cos(r) * radius);
    }

    public Vector3 LookPoint => centre + lookOffset;

    private void Place()
    {
        Transform.Position = PositionAt(angle);
        Transform.LookAt(LookPoint);
    }
}
