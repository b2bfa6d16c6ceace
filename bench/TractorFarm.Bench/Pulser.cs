using System.Collections;
using TractorFarm.Engine.Core;

namespace TractorFarm.Bench;

/// <summary>A timed sequence that never ends and yields every frame.</summary>
public sealed class Pulser : Component
{
    public int Frames;

    protected override void Start() => StartSequence(Pulse());

    private IEnumerator Pulse()
    {
        while (true)
        {
            Frames++;
            yield return null;
        }
    }
}
