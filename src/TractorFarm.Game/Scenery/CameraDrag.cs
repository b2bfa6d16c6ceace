using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Scenery;

/// <summary>A screen element that passes each drag on it, as the same pointer event, to a touch-orbit camera's drag handler.</summary>
public sealed class CameraDrag : Component, IPointerTarget
{
    public RotateCamWithTouch cam;

    bool IPointerTarget.AcceptsPointer => IsActiveAndEnabled;

    void IPointerTarget.PointerDown(Vector2 position) { }

    void IPointerTarget.PointerDrag(Vector2 position, Vector2 delta) => cam?.OnDrag(new PointerEvent(position, delta));

    void IPointerTarget.PointerUp(Vector2 position, bool tapped) { }
}
