using System.Numerics;

namespace TractorFarm.Engine.Ui;

/// <summary>
/// One pointer event on a UI element: where the pointer is and how far it moved since the element's last event,
/// both in window pixels with y pointing down.
/// </summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta);
