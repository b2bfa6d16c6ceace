/*
 * Checks which level buttons of the three game modes are open, which one offers an advert and what
 * a watched advert saves. Each mode has its own counter, holding the highest open button index,
 * and its own reward keys, one per level index. A test seeds those keys, starts the menu, opens a
 * mode's level panel so that its button overlays start, and then reads button, sprite and overlay.
 * Grants go through the rewarded advert: a request registers what to unlock, FinishRewarded
 * delivers it and SkipRewarded does not.
 */
using TractorFarm.Game.Progress;
using TractorFarm.Game.Menu;

namespace TractorFarm.Game.Tests.Menu;

public class LevelUnlockTests
{
    private static readonly (GameMode Mode, string Counter, string Reward)[] Modes =
    {
        (GameMode.Farming, "TotalLevelsNew", "LevelReward"),
        (GameMode.Career, "TotalLevelsCareer", "LevelRewardCareer"),
        (GameMode.Vivivi, "TotalLevelsDazudid", "LevelRewardDazudid"),
    };

    /// <summary>
    /// MemberData requires a public static member, so the modes are offered as a property here.
    /// </summary>
    public static TheoryData<GameMode> AllModes => new() { GameMode.Farming, GameMode.Career, GameMode.Vivivi };

    [Theory]
    [MemberData(nameof(AllModes))]
    public void Fresh_install_opens_only_level_1_and_offers_level_2_for_an_advert(GameMode mode)
    {
        using var f = new MenuFixture().Start();
        f.OpenLevels(mode);
        var buttons = f.Buttons(mode);

        Assert.True(buttons[0].Interactable);
        Assert.Same(MenuFixture.Selected, buttons[0].GetComponent<TractorFarm.Engine.Ui.Image>().Sprite);
        Assert.False(buttons[1].Interactable);
        Assert.True(f.Overlay(mode, 1).ActiveInHierarchy);
        // An advert is offered just for the first locked level. Later buttons are locked too, but
        // their overlays stay hidden.
        for (int i = 2; i < buttons.Count; i++)
        {
            Assert.False(buttons[i].Interactable);
            Assert.False(f.Overlay(mode, i).ActiveSelf);
        }
        // Every overlay start marks level 0 open in all three modes.
        Assert.Equal(1, f.Prefs.GetInt("LevelReward0"));
        Assert.Equal(1, f.Prefs.GetInt("LevelRewardCareer0"));
        Assert.Equal(1, f.Prefs.GetInt("LevelRewardDazudid0"));
    }

    [Fact]
    public void Farming_counter_3_opens_levels_1_to_4_and_marks_level_4()
    {
        using var f = new MenuFixture(seed: p => p.SetInt("TotalLevelsNew", 3)).Start();
        // The opening adverts appear 1.5 s after start-up, so the run lets them come and the
        // interstitial is closed before the taps are tried.
        f.H.Run(4f);
        f.H.Engine.Ads.CloseInterstitial();
        f.OpenLevels(GameMode.Farming);
        var buttons = f.Buttons(GameMode.Farming);
        // Counter 3 is an index, so buttons 0 to 3 are open, four levels in all. The one at the
        // counter gets the Selected sprite and the one below it is Normal; button 4 is the next to
        // unlock and carries the advert offer.
        for (int i = 0; i < 4; i++) Assert.True(buttons[i].Interactable, $"button {i}");
        Assert.Same(MenuFixture.Selected, Sprite(buttons[3]));
        Assert.Same(MenuFixture.Normal, Sprite(buttons[2]));
        Assert.False(buttons[4].Interactable);
        Assert.True(f.Overlay(GameMode.Farming, 4).ActiveInHierarchy);
        Assert.False(f.Overlay(GameMode.Farming, 5).ActiveSelf);
        // The number in the object name is one above the index: Farming_Level_4 is buttons[3],
        // which is open, and Farming_Level_6 is buttons[5], which is locked.
        Assert.True(f.H.CanTap("Farming_Level_4"));
        Assert.False(f.H.CanTap("Farming_Level_6"));
    }

    [Fact]
    public void Advert_on_farming_button_4_with_counter_3_opens_level_5_at_once()
    {
        using var f = new MenuFixture(seed: p => p.SetInt("TotalLevelsNew", 3)).Start();
        f.H.Run(4f);
        f.H.Engine.Ads.CloseInterstitial();
        f.OpenLevels(GameMode.Farming);

        f.H.Tap("Farming_Level_5_Reward");
        Assert.True(f.H.Engine.Ads.RewardedOpen);
        f.H.Engine.Ads.FinishRewarded();
        // One step lets the newly shown overlay of the following level start before its state is
        // read.
        f.H.Step();

        var buttons = f.Buttons(GameMode.Farming);
        // The counter moves from 3 to 4 and the key written is LevelReward4, with the same number
        // as the button just opened. That button takes over the Selected sprite and the one before
        // it turns Completed, unlike at start-up, where lower buttons were Normal.
        Assert.Equal(4, f.Prefs.GetInt("TotalLevelsNew"));
        Assert.Equal(1, f.Prefs.GetInt("LevelReward4"));
        Assert.True(buttons[4].Interactable);
        Assert.Same(MenuFixture.Selected, Sprite(buttons[4]));
        Assert.False(f.Overlay(GameMode.Farming, 4).ActiveSelf);
        Assert.Same(MenuFixture.Completed, Sprite(buttons[3]));
        // The next button offers its own advert, and its overlay starts locked.
        Assert.True(f.Overlay(GameMode.Farming, 5).ActiveInHierarchy);
        Assert.False(buttons[5].Interactable);
        // The flag belongs to the overlay whose advert was watched. If it passed to the next one,
        // that level would look rewarded without an advert.
        Assert.True(f.Overlay(GameMode.Farming, 4).GetComponent<LevelButtonReward>().IsFrom_Rewarded);
        Assert.True(f.Overlay(GameMode.Farming, 5).GetComponent<LevelButtonReward>().IsFrom_Rewarded == false);
    }

    [Theory]
    [InlineData(GameMode.Career, "TotalLevelsCareer", "LevelRewardCareer")]
    [InlineData(GameMode.Vivivi, "TotalLevelsDazudid", "LevelRewardDazudid")]
    public void Career_and_vivivi_grants_open_the_level_after_the_counter(GameMode mode, string counter, string reward)
    {
        // With counter 2 the overlay on offer is index 3, and the grant sets the counter to 3
        // together with the key ending in 3.
        using var f = new MenuFixture(seed: p => p.SetInt(counter, 2)).Start();
        f.OpenLevels(mode);
        var overlay = f.Overlay(mode, 3).GetComponent<LevelButtonReward>();
        // Each mode has its own request method, so the overlay has to be asked through the one
        // that belongs to the mode under test.
        if (mode == GameMode.Career) overlay.RewardedShowLevelCareer();
        else overlay.RewardedShowLevelDazudid();
        f.H.Engine.Ads.FinishRewarded();
        f.H.Step();

        var buttons = f.Buttons(mode);
        Assert.Equal(3, f.Prefs.GetInt(counter));
        Assert.Equal(1, f.Prefs.GetInt(reward + "3"));
        Assert.True(buttons[3].Interactable);
        Assert.Same(MenuFixture.Selected, Sprite(buttons[3]));
        Assert.Same(MenuFixture.Completed, Sprite(buttons[2]));
        Assert.True(f.Overlay(mode, 4).ActiveInHierarchy);
        // Every grant is durable at once: the counter and the reward key together.
        Assert.Equal(3, f.Prefs.Durable[counter]);
        Assert.Equal(1, f.Prefs.Durable[reward + "3"]);
    }

    [Fact]
    public void An_overlay_takes_its_state_from_its_own_modes_key()
    {
        // Career level 5 opened before; the farming and Vivivi keys of level 5 are not set.
        using var f = new MenuFixture(seed: p =>
        {
            // Both counters are 4, which makes index 5 the next level in both modes. Only the
            // career key for 5 is set, so an overlay that read another mode's key would show the
            // wrong state in one of the two panels.
            p.SetInt("TotalLevelsNew", 4);
            p.SetInt("TotalLevelsCareer", 4);
            p.SetInt("LevelRewardCareer5", 1);
        }).Start();
        f.OpenLevels(GameMode.Career);
        f.OpenLevels(GameMode.Farming);

        Assert.True(f.Buttons(GameMode.Career)[5].Interactable);
        Assert.False(f.Overlay(GameMode.Career, 5).ActiveSelf);
        Assert.False(f.Buttons(GameMode.Farming)[5].Interactable);
        Assert.True(f.Overlay(GameMode.Farming, 5).ActiveSelf);
    }

    [Fact]
    public void A_reward_key_of_2_counts_as_open()
    {
        // Counter 1 makes index 2 the next level, so the key alone decides whether it is open.
        // Values above 1 do occur, since completing a farming level again raises its key, and a
        // test for exactly 1 would lock such a level.
        using var f = new MenuFixture(seed: p => { p.SetInt("TotalLevelsDazudid", 1); p.SetInt("LevelRewardDazudid2", 2); }).Start();
        f.OpenLevels(GameMode.Vivivi);
        Assert.True(f.Buttons(GameMode.Vivivi)[2].Interactable);
        Assert.False(f.Overlay(GameMode.Vivivi, 2).ActiveSelf);
    }

    /// <summary>
    /// The edge is tried from both sides: for farming 9 is the last index, 10 is one past it and 57
    /// is far beyond; for Vivivi the same edge lies at 4 and 5. The mark must be held to the last
    /// button instead of indexing past the list.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Farming, "TotalLevelsNew", 9)]
    [InlineData(GameMode.Farming, "TotalLevelsNew", 10)]
    [InlineData(GameMode.Farming, "TotalLevelsNew", 57)]
    [InlineData(GameMode.Vivivi, "TotalLevelsDazudid", 4)]
    [InlineData(GameMode.Vivivi, "TotalLevelsDazudid", 5)]
    public void A_counter_at_or_past_the_last_button_opens_all_and_marks_the_last(GameMode mode, string counter, int value)
    {
        using var f = new MenuFixture(seed: p => p.SetInt(counter, value)).Start();
        f.OpenLevels(mode);
        var buttons = f.Buttons(mode);
        Assert.All(buttons, b => Assert.True(b.Interactable));
        Assert.Same(MenuFixture.Selected, Sprite(buttons[^1]));
        Assert.All(buttons, b => Assert.False(b.GameObject.Child(1).ActiveSelf));
        // The rest of start-up still ran.
        Assert.Equal(1f, f.H.Clock.TimeScale);
        Assert.Equal(1, f.H.Engine.Analytics.Count("User_Entered_MainMenu"));
    }

    [Fact]
    public void Granting_the_last_button_touches_no_missing_button()
    {
        using var f = new MenuFixture(seed: p => p.SetInt("TotalLevelsNew", 8)).Start();
        f.OpenLevels(GameMode.Farming);
        var last = f.Overlay(GameMode.Farming, 9).GetComponent<LevelButtonReward>();
        // The grant method is registered directly instead of through the overlay's request method.
        // It raises the counter from 8 to 9, and as there is no button 10, the usual step of
        // offering the next level has to be left out.
        f.H.Engine.Ads.AddRewardListener(last.RewardGivenLevel);
        f.H.Engine.Ads.ShowRewardedInterstitial();
        f.H.Engine.Ads.FinishRewarded();
        Assert.Equal(9, f.Prefs.GetInt("TotalLevelsNew"));
        Assert.True(f.Buttons(GameMode.Farming)[9].Interactable);
    }

    [Fact]
    public void Only_the_newest_request_is_granted()
    {
        using var f = new MenuFixture().Start();
        f.OpenLevels(GameMode.Farming);
        // The first request is skipped and a second one, for career mode, is finished. If the
        // skipped request stayed registered, the farming counter would rise to 1 along with the
        // career unlock.
        f.Overlay(GameMode.Farming, 1).GetComponent<LevelButtonReward>().RewardedShowLevel();
        f.H.Engine.Ads.SkipRewarded();
        f.Menu.UnlockModeReward();
        f.H.Engine.Ads.FinishRewarded();

        Assert.Equal(1, f.Prefs.GetInt("CareerModeBtn"));
        Assert.Equal(0, f.Prefs.GetInt("TotalLevelsNew"));
        Assert.False(f.Buttons(GameMode.Farming)[1].Interactable);
    }

    [Fact]
    public void A_skipped_advert_changes_nothing()
    {
        using var f = new MenuFixture().Start();
        f.OpenLevels(GameMode.Farming);
        // The snapshot is taken after the level panel opens, because that alone writes the level 0
        // reward keys. Comparing whole snapshots also catches any stray key.
        var before = f.Prefs.Snapshot();
        f.Overlay(GameMode.Farming, 1).GetComponent<LevelButtonReward>().RewardedShowLevel();
        f.H.Engine.Ads.SkipRewarded();
        f.H.Step();
        Assert.Equal(before, f.Prefs.Snapshot());
        Assert.True(f.Overlay(GameMode.Farming, 1).ActiveSelf);
    }

    [Fact]
    public void Mode_unlocks_open_the_button_at_once_and_survive_a_restart()
    {
        // This store outlives the first fixture and carries its saved values into the second,
        // standing for a restart of the game.
        var prefs = new TractorFarm.Engine.Services.MemoryPrefs();
        using (var f = new MenuFixture().Start())
        {
            f.Menu.UnlockModeReward();
            f.H.Engine.Ads.FinishRewarded();
            f.Menu.UnlockModeRewardVivivi();
            f.H.Engine.Ads.FinishRewarded();
            Assert.True(f.Menu.careerMode.Interactable);
            Assert.False(f.Menu.careerMode.GameObject.Child(0).ActiveSelf);
            Assert.True(f.Menu.ViviviMode.Interactable);
            Assert.False(f.Menu.ViviviMode.GameObject.Child(0).ActiveSelf);
            Assert.Equal(1, f.Prefs.GetInt("ViviviModeBtn"));
            // A watched advert's unlock is durable as soon as it is granted.
            Assert.Equal(1, f.Prefs.Durable["CareerModeBtn"]);
            Assert.Equal(1, f.Prefs.Durable["ViviviModeBtn"]);
            f.H.Engine.Scenes.LoadScene("Game_Play");
            f.H.Step();
            // Copying Durable alone means that an unlock held just in memory would be lost here,
            // and the second menu would show its button locked.
            foreach (var kv in f.Prefs.Durable) prefs.SetInt(kv.Key, kv.Value);
        }
        using var again = new MenuFixture(seed: p => { foreach (var kv in prefs.Snapshot()) p.SetInt(kv.Key, kv.Value); }).Start();
        Assert.True(again.Menu.careerMode.Interactable);
        Assert.True(again.Menu.ViviviMode.Interactable);
        Assert.False(again.Menu.ViviviMode.GameObject.Child(0).ActiveSelf);
    }

    /// <summary>
    /// Reads the sprite from the Image beside the button; the tests tell a level's state by
    /// comparing it by reference with the fixture's sprites.
    /// </summary>
    private static TractorFarm.Engine.Ui.Sprite Sprite(TractorFarm.Engine.Ui.Button b) => b.GetComponent<TractorFarm.Engine.Ui.Image>().Sprite;
}
