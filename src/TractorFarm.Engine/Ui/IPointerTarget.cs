using System.Numerics;

namespace TractorFarm.Engine.Ui;

/// <summary>A UI element that reacts to the pointer. The UI finds it by walking up from the graphic that was hit.</summary>
public interface IPointerTarget
{
    bool AcceptsPointer { get; }
    void PointerDown(Vector2 position);
    void PointerDrag(Vector2 position, Vector2 delta);
    /// <summary>Release; <paramref name="tapped"/> when the pointer is released over the element it went down on.</summary>
    void PointerUp(Vector2 position, bool tapped);
}
