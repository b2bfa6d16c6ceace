using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Ui;

/// <summary>
/// Marks something that covers the game (a panel, an advert, a fade): while its object is on, play input is
/// held back (<see cref="InputMapping.InputActions.PlayBlocked"/>), so nothing held or latched keeps driving
/// or walking underneath it.
/// </summary>
public sealed class InputBlocker : Component
{
    protected override void OnEnable() => Actions.Block(this);
    protected override void OnDisable() => Actions.Unblock(this);
    protected override void OnDestroy() => Actions.Unblock(this);
}
