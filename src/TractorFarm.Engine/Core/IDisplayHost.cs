using TractorFarm.Engine.Services;

namespace TractorFarm.Engine.Core;

/// <summary>
/// What the window host does with the graphics settings while the game runs: full screen or window, vsync, shadows and particles.
/// Antialiasing is chosen when the window opens, so a change to it counts from the next start.
/// </summary>
public interface IDisplayHost
{
    void ApplyDisplay(GraphicsSettings graphics);
}
