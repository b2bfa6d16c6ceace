using TractorFarm.Engine.Core;
using TractorFarm.Engine.InputMapping;
using TractorFarm.Engine.Ui;
using TractorFarm.Game.Rigs;
using static TractorFarm.Game.Scenes.MenuUi;

namespace TractorFarm.Game.Scenes;

/// <summary>
/// The buttons of every pause panel, in one column and one order in every scene: Resume, Restart, Options,
/// Home, Quit game. Resume, Restart and Home pass their command word to the scene's panel manager; Options and
/// Quit game go to the scene's <see cref="PauseHold"/>. Enter (or the pad's A) taps Resume.
/// </summary>
public static class PauseMenu
{
    public static readonly string[] Words = { "Resume", "Restart", "Options", "Home", "Quit" };

    /// <summary>A pause card tall enough for its title and the column.</summary>
    public static readonly System.Numerics.Vector2 CardSize = new(560, 500);

    private const float Top = 86f, Step = 70f, Width = 340f, Height = 60f;

    /// <summary>
    /// Builds the column on <paramref name="card"/>; <paramref name="name"/> names each button after its word, which
    /// is also its tag. With no <paramref name="command"/>, Resume, Restart and Home are left for the scene to bind.
    /// </summary>
    public static Button[] Column(GameObject card, Func<string, string> name, Action<string> command, PauseHold hold)
    {
        var buttons = new Button[Words.Length];
        for (int i = 0; i < Words.Length; i++)
        {
            string word = Words[i];
            var (look, icon, label) = word switch
            {
                "Resume" => (MenuLook.Green, MenuLook.PlayIcon, "Resume"),
                "Restart" => (MenuLook.Orange, null, "Restart"),
                "Options" => (MenuLook.Purple, null, "Options"),
                "Home" => (MenuLook.Blue, MenuLook.HomeIcon, "Home"),
                _ => (MenuLook.Red, MenuLook.PowerIcon, "Quit game"),
            };
            var b = TextButton(card, name(word), look, Anchor.Top, new(0, Top + i * Step), new(Width, Height), label, 28, icon);
            b.GameObject.Tag = word;
            if (word == "Options") b.Bind(hold.OpenOptions, "Options");
            else if (word == "Quit") b.Bind(hold.QuitGame, "Quit game");
            else if (command != null) b.Bind(command, word);
            buttons[i] = b;
        }
        buttons[0].Shortcut = InputAction.Confirm;
        hold.resumeButton = buttons[0];
        return buttons;
    }
}
