/*
 * Creates canvases, buttons and panels as game objects for UI tests. Canvas starts a tree in a
 * scene; Button and Panel hang a new object under a given parent, in that parent's scene, and
 * place its UiRect before adding the Image.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Engine.Tests.Fixtures;

/// <summary>Small helpers that build UI elements the way scene builders do.</summary>
public static class UiBuilder
{
    public static GameObject Canvas(Scene s, string name = "Canvas", int sortOrder = 0)
    {
        var c = s.CreateObject(name);
        c.AddComponent(new Canvas { SortOrder = sortOrder });
        c.AddComponent<UiRect>().Stretch();
        return c;
    }

    public static Button Button(GameObject parent, string name, Action onClick, Vector2 offset = default, Vector2? size = null)
    {
        var o = parent.Scene.CreateObject(name, parent);
        // A null size becomes 200 by 80, and the offset counts from the centre anchor.
        o.AddComponent<UiRect>().Place(Anchor.Center, offset, size ?? new Vector2(200, 80));
        o.AddComponent<Image>();
        return o.AddComponent<Button>().Bind(onClick, name);
    }

    public static GameObject Panel(GameObject parent, string name, bool raycastTarget = true)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Stretch();
        o.AddComponent(new Image { RaycastTarget = raycastTarget });
        return o;
    }
}
