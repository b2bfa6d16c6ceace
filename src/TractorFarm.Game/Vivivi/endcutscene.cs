using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Vivivi;

/// <summary>Inside an end cutscene: shows the tractor the player drove in the contest.</summary>
public sealed class endcutscene : Component
{
    public List<GameObject> vehicle = new();

    protected override void OnEnable()
    {
        var manager = GameManager_Dazudid.instance;
        if (manager == null) return;
        int i = manager.PlayerTractorIndex;
        if (i >= 0 && i < vehicle.Count) vehicle[i]?.SetActive(true);
    }
}
