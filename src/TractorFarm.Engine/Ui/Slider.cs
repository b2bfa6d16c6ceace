using System.Numerics;
using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Ui;

/// <summary>A horizontal slider: its value follows the pointer across its rectangle while dragged.</summary>
public sealed class Slider : Component, IPointerTarget
{
    private float value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public bool Interactable { get; set; } = true;
    /// <summary>The filled part, stretched from the left to the value.</summary>
    public Image Fill { get; set; }
    /// <summary>The handle, placed at the value.</summary>
    public UiRect Handle { get; set; }
    public event Action<float> ValueChanged;
    /// <summary>The pointer let go of the slider (the end of a drag), with the value it was left at.</summary>
    public event Action<float> Released;
    /// <summary>True while the pointer holds the slider.</summary>
    public bool Dragging { get; private set; }

    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(value, MinValue, MaxValue);
            if (WholeNumbers) v = MathF.Round(v);
            if (v == this.value) return;
            this.value = v;
            ValueChanged?.Invoke(v);
        }
    }

    public float NormalizedValue => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    bool IPointerTarget.AcceptsPointer => IsActiveAndEnabled && Interactable;
    void IPointerTarget.PointerDown(Vector2 p)
    {
        Dragging = true;
        SetFrom(p);
    }

    void IPointerTarget.PointerDrag(Vector2 p, Vector2 d) => SetFrom(p);

    void IPointerTarget.PointerUp(Vector2 p, bool tapped)
    {
        Dragging = false;
        Released?.Invoke(value);
    }

    private void SetFrom(Vector2 p)
    {
        var r = GameObject.GetComponent<UiRect>().ScreenRect;
        if (r.Width <= 0) return;
        Value = MinValue + (MaxValue - MinValue) * Math.Clamp((p.X - r.X) / r.Width, 0f, 1f);
    }
}
