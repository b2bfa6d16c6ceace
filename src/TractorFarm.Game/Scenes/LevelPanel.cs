using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Menu;
using TractorFarm.Game.Progress;
using TractorFarm.Game.Scenery;
using static TractorFarm.Game.Scenes.MenuUi;

namespace TractorFarm.Game.Scenes;

/// <summary>
/// A mode's level select, from its row of the mode table: numbered level buttons in rows of five, each calling the
/// menu's level handler for the mode. Each button's children, in order: the number,
/// the advert-unlock overlay (off until the menu offers it), the padlock shown while the level is locked, and the
/// row of the best stars earned on it.
/// </summary>
public static class LevelPanel
{
    public const float ButtonSize = 136;
    public const float Spacing = 164;

    /// <summary>The name of a mode's level panel object.</summary>
    public static string PanelName(ModeInfo mode) => mode.Title + "_Levels_Panel";

    public static List<Button> Build(GameObject panel, ModeInfo mode, Action<int> select, GameObject modes)
    {
        int rows = (mode.LevelCount + 4) / 5;
        var card = Card(panel, mode.Title + "_Levels_Card", mode.Title + " Levels", new(0, 44), new(940, rows > 1 ? 460 : 300));
        var buttons = new List<Button>();
        for (int i = 0; i < mode.LevelCount; i++)
        {
            int row = i / 5, col = i % 5;
            float y = (row - (rows - 1) / 2f) * 176 + 18;
            buttons.Add(LevelButton(card, mode, select, i, new((col - 2) * Spacing, y)));
        }
        BackButton(panel, mode.Title + "_Back_Button").Bind(Switch(panel, modes), "open Mode_Selection_Panel");
        return buttons;
    }

    private static Button LevelButton(GameObject card, ModeInfo mode, Action<int> select, int index, Vector2 at)
    {
        string name = $"{mode.Title}_Level_{index + 1}";
        var o = Element(card, name, Anchor.Center, at, new(ButtonSize, ButtonSize));
        o.AddComponent(new Image { Sprite = MenuLook.LevelNormal });
        var button = o.AddComponent<Button>().Bind(select, index);
        Label(o, "Number", (index + 1).ToString(), 64, Anchor.Center, Vector2.Zero, new(ButtonSize, ButtonSize), outline: true);

        var overlay = Layer(o, name + "_Reward");
        overlay.AddComponent(new Image { Sprite = MenuLook.RewardOverlay });
        var reward = overlay.AddComponent(new LevelButtonReward { Btn_Num = index, Mode = mode.Mode });
        overlay.AddComponent<Button>().Bind(reward.Request);
        Picture(overlay, "Icon", MenuLook.AdIconGold, Anchor.TopRight, new(-10, 10), new(40, 40));
        Label(overlay, "Watch", "FREE", 20, Anchor.Bottom, new(0, -8), new(ButtonSize, 24), MenuLook.Gold, outline: true);
        overlay.SetActive(false);

        var padlock = Element(o, name + "_Lock", Anchor.BottomRight, new(12, 12), new(56, 56));
        padlock.AddComponent(new Image { Sprite = MenuLook.LockBadge, RaycastTarget = false });
        padlock.SetActive(false);
        o.AddComponent(new LockMarkFollower { button = button, rewardOverlay = overlay, padlock = padlock });
        Stars(o, name, mode, index);
        return button;
    }

    private static void Stars(GameObject button, string name, ModeInfo mode, int index)
    {
        var row = Layer(button, name + "_Stars");
        var stars = new Image[StarRating.Most];
        for (int i = 0; i < stars.Length; i++)
            stars[i] = Picture(row, "Star_" + (i + 1), MenuLook.StarIcon, Anchor.Top, new((i - 1) * 30f, 6f), new(28, 28));
        row.AddComponent(new LevelButtonStars { Mode = mode.Mode, Level = index, stars = stars });
    }
}
