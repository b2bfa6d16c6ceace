using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Engine.Ui;

/// <summary>
/// A tappable button. Its operation is bound in the scene: a method, or a method with a command word or
/// number. A button that is not interactable ignores taps and is drawn greyed. An optional action taps it
/// from the keys and gamepad buttons bound to that action while it is visible and not covered by a modal panel.
/// </summary>
public sealed class Button : Component, IPointerTarget
{
    private Action onClick;

    public bool Interactable { get; set; } = true;
    /// <summary>What the button is bound to, for dumps and logs ("Main_Menu.Main_Menu_Function(\"Yes\")").</summary>
    public string Binding { get; private set; } = "";
    /// <summary>The action whose keys and gamepad buttons tap this button; none when null.</summary>
    public InputAction? Shortcut { get; set; }
    public bool IsPressed { get; private set; }
    public int ClickCount { get; private set; }

    public static readonly Color DisabledTint = new(150, 150, 150, 200);
    public static readonly Color PressedTint = new(205, 205, 205);

    public Button Bind(Action action, string description = null)
    {
        onClick = action;
        Binding = description ?? action.Method.Name;
        return this;
    }

    public Button Bind(Action<string> action, string word)
    {
        onClick = () => action(word);
        Binding = $"{action.Method.Name}(\"{word}\")";
        return this;
    }

    public Button Bind(Action<int> action, int value)
    {
        onClick = () => action(value);
        Binding = $"{action.Method.Name}({value})";
        return this;
    }

    /// <summary>Adds a further operation run after the bound one (scene wiring such as panel switches).</summary>
    public Button Also(Action action)
    {
        var first = onClick;
        onClick = first == null ? action : () => { first(); action(); };
        return this;
    }

    /// <summary>Runs the button's operation as a tap would; false when it is not interactable or not on.</summary>
    public bool Click()
    {
        if (!CanClick) return false;
        ClickCount++;
        Engine.Log.Info($"Tapped {Name}");
        // A faulty operation is logged like any component fault; it must not take the frame down.
        if (onClick != null) Engine.Guard(onClick, this, "tap");
        Engine.Ui.NotifyClicked(this);
        return true;
    }

    public bool CanClick => Interactable && IsActiveAndEnabled;

    public Color StateTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;

    bool IPointerTarget.AcceptsPointer => IsActiveAndEnabled;
    void IPointerTarget.PointerDown(Vector2 position) => IsPressed = Interactable;
    void IPointerTarget.PointerDrag(Vector2 position, Vector2 delta) { }

    void IPointerTarget.PointerUp(Vector2 position, bool tapped)
    {
        IsPressed = false;
        if (tapped) Click();
    }

    protected override void OnDisable() => IsPressed = false;
}
