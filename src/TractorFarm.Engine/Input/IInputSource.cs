namespace TractorFarm.Engine.InputMapping;

/// <summary>
/// Something that feeds actions while it is held (an on-screen pedal, a joystick, a steering wheel).
/// Registered sources are asked each frame as the actions are worked out, right after the pointer events,
/// so what the pointer does on them counts in the same frame.
/// </summary>
public interface IInputSource
{
    void FeedActions(InputActions actions);
}
