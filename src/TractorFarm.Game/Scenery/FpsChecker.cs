/*
 * Carries the public fields of a frame-rate readout as a component; it has no methods of its own.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Scenery;

/// <summary>Shows the frame rate.</summary>
public sealed class FpsChecker : Component
{
    public Text fpsText;
    public float updateInterval = 0.25f;
    public float accum;
    public int frames;
    public float timeleft;
    public float fps;
}
