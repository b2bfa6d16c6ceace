using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Menu;

/// <summary>The advert-unlock overlay on a locked level button.</summary>
public sealed class LevelButtonReward : Component
{
    public int Btn_Num;
    public static bool IsFrom_Rewarded;
    /// <summary>The mode of the level button this overlay sits on (set by the scene).</summary>
    public GameMode Mode;

    public void RewardedShowLevel() { }
    public void RewardedShowLevelCareer() { }
    public void RewardedShowLevelDazudid() { }
    public void RewardGivenLevel() { }
    public void RewardGivenLevelCareer() { }
    public void RewardGivenLevelDazudid() { }
}
