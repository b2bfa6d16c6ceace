namespace TractorFarm.Game.Progress;

/// <summary>
/// The facts of one game mode, in one row: what the menu, its level panels, the advert unlocks and the
/// gameplay scene need to know of it.
/// </summary>
/// <param name="Mode">Which mode the row is.</param>
/// <param name="Title">The mode's name as shown, and the prefix of its menu objects' names ("Farming_Level_1").</param>
/// <param name="SceneName">The gameplay scene the mode's levels are played in.</param>
/// <param name="SelectedLevelKey">The level chosen for the next game.</param>
/// <param name="OpenLevelKey">The open-level counter: index of the highest open level.</param>
/// <param name="RewardPrefix">The level reward keys' prefix, followed by a level index.</param>
/// <param name="HandOverFlag">Set to 1 by the scene's "Next"; the menu clears it and reacts.</param>
/// <param name="LevelCount">How many levels the mode has (its level buttons and its level table).</param>
/// <param name="UnlockKey">1 once a rewarded advert has opened the mode; null for a mode that is always open.</param>
/// <param name="LevelEvent">The analytics event logged when one of the mode's levels is chosen.</param>
/// <param name="NextOpensShowroom">After "Next" the menu opens the showroom instead of launching the following level.</param>
/// <param name="GrantMarksCounter">An advert grant marks the buttons around the counter's new value rather than around its own button.</param>
/// <param name="OpenLevelRule">How a completion pays and moves the open-level counter (<see cref="Payout"/>).</param>
/// <param name="StarsPrefix">The best-stars keys' prefix, followed by the level's number (1 for the first level).</param>
public sealed record ModeInfo(
    GameMode Mode,
    string Title,
    string SceneName,
    string SelectedLevelKey,
    string OpenLevelKey,
    string RewardPrefix,
    string HandOverFlag,
    int LevelCount,
    string UnlockKey,
    string LevelEvent,
    bool NextOpensShowroom,
    bool GrantMarksCounter,
    OpenLevelRule OpenLevelRule,
    string StarsPrefix)
{
    /// <summary>The level reward key of a level of this mode.</summary>
    public string RewardKey(int level) => SaveKeys.Reward(RewardPrefix, level);

    /// <summary>The key of the best stars earned on a level (its index from 0), as its level button shows them.</summary>
    public string StarsKey(int level) => SaveKeys.Reward(StarsPrefix, level + 1);
}
