using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Autoplay;

/// <summary>Puts the built-in bot into the game when the command line asks for it.</summary>
public static class AutoplayDirector
{
    /// <summary>Installs the bot for <paramref name="mode"/> ("play" or "idle"); null leaves the game to the player.</summary>
    public static void Install(GameEngine engine, string mode)
    {
    }
}
