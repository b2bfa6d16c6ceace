using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;

namespace TractorFarm.Engine.Ui;

/// <summary>
/// A text that names the player's current keys ("Press PULL (Space / W / gamepad A)"): written when it is
/// switched on and again whenever the keys change, so hints never show a key the player has moved.
/// </summary>
public sealed class ControlsHint : Component
{
    public Text Target { get; set; }
    /// <summary>Makes the text from the current keys (see <see cref="ControlNames"/>).</summary>
    public Func<ControlMap, string> Compose { get; set; }

    private Action refresh;

    protected override void OnEnable()
    {
        refresh ??= Refresh;
        Engine.Controls.Changed += refresh;
        Refresh();
    }

    protected override void OnDisable() => Engine.Controls.Changed -= refresh;

    private void Refresh()
    {
        if (Target != null && Compose != null) Target.Value = Compose(Engine.Controls);
    }
}
