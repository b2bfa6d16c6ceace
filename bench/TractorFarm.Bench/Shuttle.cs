using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Bench;

/// <summary>Drives its object back and forth along x, through the bench scene's trigger volumes.</summary>
public sealed class Shuttle : Component
{
    public float From = -10f, To = 100f, Speed = 40f;
    private float direction = 1f;

    protected override void Update()
    {
        var p = Transform.Position;
        p.X += direction * Speed * Time.DeltaTime;
        if (p.X > To || p.X < From) direction = -direction;
        Transform.Position = p;
    }
}
