using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Practice;

/// <summary>On the practice field's walking character: walking into the tractor's entry volume climbs in (once).</summary>
public sealed class PracticeEntry : Component
{
    internal PracticeField field;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(TractorRig.EntryTag)) return;
        other.GameObject.SetActive(false);
        field?.Board();
    }
}
