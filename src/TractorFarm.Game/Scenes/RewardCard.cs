using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Scenery;
using static TractorFarm.Game.Scenes.MenuUi;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Scenes;

/// <summary>Adds the reward to a complete panel's card: three stars, the time line and the best line, run by a <see cref="RewardMoment"/>.</summary>
public static class RewardCard
{
    public const float StarSize = 56f, StarGap = 12f;

    /// <param name="starsY">Where the row of stars stands, below the card's centre (negative: above).</param>
    /// <param name="timeY">Where the time line stands.</param>
    /// <param name="bestY">Where the line that names a new best stands.</param>
    public static RewardMoment Add(GameObject card, Func<LevelResult> result, Text coins, float starsY, float timeY, float bestY)
    {
        var row = new Image[StarRating.Most];
        for (int i = 0; i < row.Length; i++)
        {
            float x = (i - (row.Length - 1) / 2f) * (StarSize + StarGap);
            // The middle star a little higher and larger, as a podium of stars.
            float lift = i == 1 ? -8f : 0f, size = i == 1 ? StarSize * 1.15f : StarSize;
            row[i] = Picture(card, "Star_" + (i + 1), MenuLook.StarIcon, Anchor.Center, new(x, starsY + lift), new(size, size));
        }
        var time = Label(card, "Time_Line", "", 24, Anchor.Center, new(0, timeY), new(460, 32), MenuLook.Ink, bold: false);
        var best = Label(card, "Best_Line", "", 22, Anchor.Center, new(0, bestY), new(300, 28), Color.Hex("#c0521d"));
        return card.AddComponent(new RewardMoment { result = result, stars = row, time = time, best = best, coins = coins });
    }
}
