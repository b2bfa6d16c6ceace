using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Menu;

/// <summary>Puts the current tractor on show whenever the showroom panel opens, whichever way it was opened.</summary>
public sealed class ShowroomOpener : Component
{
    protected override void OnEnable()
    {
        if (IsLive(Main_Menu.instance)) Main_Menu.instance.Vehicle_selection(0);
    }
}
