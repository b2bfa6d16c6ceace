namespace TractorFarm.Engine.InputMapping;

/// <summary>What a binding listens to.</summary>
public enum BindingSource
{
    /// <summary>A keyboard key (held, or tapped this frame).</summary>
    Key,
    /// <summary>A gamepad button (held, or pressed this frame).</summary>
    PadButton,
    /// <summary>A gamepad axis after its deadzone.</summary>
    PadAxis,
    /// <summary>Mouse movement while the right button is held; code 0 is x, 1 is y.</summary>
    MouseDrag,
}
