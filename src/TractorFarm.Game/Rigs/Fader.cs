using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Rigs;

/// <summary>Builds the screen fader: its own canvas drawn over every other one, holding the black "Fade_Image", off.</summary>
public static class Fader
{
    public const int SortOrder = 90;

    public static ScreenFader Build(Scene scene, GameObject parent = null)
    {
        var canvas = scene.CreateObject("Fader_Canvas", parent);
        canvas.AddComponent(new Canvas { SortOrder = SortOrder });
        canvas.AddComponent<UiRect>().Stretch();
        var image = scene.CreateObject("Fade_Image", canvas);
        image.AddComponent<UiRect>().Stretch();
        image.AddComponent(new Image { Color = Color.Black });
        image.AddComponent<InputBlocker>();
        var fader = image.AddComponent<ScreenFader>();
        image.SetActive(false);
        return fader;
    }
}
