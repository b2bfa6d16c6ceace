using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Autoplay;

/// <summary>Puts the built-in bot into the game when the command line asks for it.</summary>
public static class AutoplayDirector
{
    public const string Play = "play";
    public const string Idle = "idle";

    /// <summary>
    /// Installs the bot for <paramref name="mode"/> ("play" or "idle"); null leaves the game to the player. The bot
    /// lives in the persistent scene and takes over each gameplay scene as it loads (see <see cref="AutoplayRunner"/>).
    /// </summary>
    public static AutoplayRunner Install(GameEngine engine, string mode)
    {
        if (mode == null) return null;
        if (mode != Play && mode != Idle)
        {
            engine.Log.Warn($"Autoplay: unknown mode '{mode}'; playing");
            mode = Play;
        }
        var o = engine.PersistentScene.CreateObject("Autoplay");
        return o.AddComponent(new AutoplayRunner(mode == Idle));
    }
}
