using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Ui;

/// <summary>
/// Marks a panel for keyboard and gamepad navigation: while the topmost one with a button the player can reach
/// is open, the focus stays among its buttons. A canvas without <see cref="Canvas.FreeNavigation"/> (a gameplay
/// HUD, where the arrow keys drive) lets the focus move only while such a panel is open.
/// </summary>
public sealed class FocusScope : Component
{
}
