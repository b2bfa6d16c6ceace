using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Scenes;

public enum PlaceholderMode { Farming, Career, Vivivi }

/// <summary>A plain field with the level number and Home / Next buttons, until each mode's own scene exists.</summary>
public static class PlaceholderGameplayScene
{
    public static void Build(Scene scene, PlaceholderMode mode)
    {
    }
}
