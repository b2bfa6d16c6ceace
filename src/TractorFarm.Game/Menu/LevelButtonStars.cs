using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Scenery;

namespace TractorFarm.Game.Menu;

/// <summary>The best stars earned on a level, shown on its button in the menu; a level not yet completed shows none.</summary>
public sealed class LevelButtonStars : Component
{
    public GameMode Mode;
    public int Level;
    public Image[] stars = System.Array.Empty<Image>();

    public int Shown { get; private set; }

    protected override void OnEnable()
    {
        Shown = Payout.BestStars(Prefs, GameModes.Of(Mode), Level);
        for (int i = 0; i < stars.Length; i++)
        {
            if (stars[i] == null) continue;
            stars[i].GameObject.SetActive(Shown > 0);
            stars[i].Color = i < Shown ? TractorFarm.Engine.Rendering.Color.White : RewardMoment.StarOff;
        }
    }
}
