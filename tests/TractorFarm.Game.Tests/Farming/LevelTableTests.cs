/*
 * Checks the farming level table as plain data, without building a scene. The rules tie each row
 * to what play needs: enough tiles for the work to complete, the equipment and goal its kind of
 * work calls for, and coins that fit the price of the second tractor. Changing a tile count,
 * reward or price can break a rule here even though the code still compiles.
 */
using TractorFarm.Game.Farming;
using TractorFarm.Game.Farming.Levels;
using TractorFarm.Game.Levels;
using TractorFarm.Game.Rigs;

namespace TractorFarm.Game.Tests.Farming;

public class LevelTableTests
{
    private static IReadOnlyList<FarmingLevel> Levels => FarmingLevels.All;

    [Fact]
    public void There_are_ten_levels_each_with_its_own_title_goal_layout_and_look()
    {
        Assert.Equal(10, Levels.Count);
        Assert.Equal(10, Levels.Select(l => l.Title).Distinct().Count());
        Assert.Equal(10, Levels.Select(l => l.TractorStart).Distinct().Count());
        Assert.True(Levels.Select(l => l.Sky.Name).Distinct().Count() >= 6);
    }

    /// <summary>
    /// The needed numbers are the counts at which FieldWorkTests sees each work complete; a smaller
    /// field could not be finished.
    /// </summary>
    [Theory]
    [InlineData("Plough", 380)]
    [InlineData("Seeder", 480)]
    [InlineData("Wheat", 420)]
    public void A_field_holds_at_least_the_tiles_its_work_needs(string tag, int needed)
    {
        var using_ = Levels.Where(l => l.TileCount(tag) > 0).ToList();
        // Assert.All passes on an empty list, so this makes sure that some level uses the tag.
        Assert.NotEmpty(using_);
        Assert.All(using_, l => Assert.True(l.TileCount(tag) >= needed, $"{l.Title}: {l.TileCount(tag)} {tag} tiles"));
    }

    /// <summary>
    /// Planting and watering draw on one counter of 480, so only their sum matters: 240 of each is
    /// enough.
    /// </summary>
    [Fact]
    public void Planting_and_watering_levels_hold_enough_tiles_between_them()
    {
        var shared = Levels.Where(l => l.TileCount("Planter") + l.TileCount("Watering") > 0).ToList();
        Assert.NotEmpty(shared);
        Assert.All(shared, l => Assert.True(l.TileCount("Planter") + l.TileCount("Watering") >= 480, l.Title));
    }

    [Fact]
    public void Every_work_kind_and_mission_is_used_and_the_trolley_and_harvester_levels_are_where_the_manager_expects()
    {
        // Walking the enum means a newly added kind of work fails here until a level uses it.
        foreach (FarmWork work in Enum.GetValues<FarmWork>()) Assert.Contains(Levels, l => l.Work == work);
        foreach (var tag in new[] { "Plough_OBJ", "Planter_OBJ", "Sprayer_OBJ" }) Assert.Contains(Levels, l => l.Tool?.Tag == tag);
        foreach (Hazard look in Enum.GetValues<Hazard>()) Assert.Contains(Levels, l => l.Hazards.Any(h => h.Look == look));
        for (int i = 0; i < Levels.Count; i++)
        {
            // Comparing two conditions checks both directions: a haul level must have a trolley,
            // and no other level may have one.
            Assert.Equal(Levels[i].Trolley != null, Levels[i].Work == FarmWork.Haul);
            Assert.Equal(Levels[i].StartsIn == LevelVehicle.Harvester, Levels[i].Work == FarmWork.Harvest);
        }
    }

    [Fact]
    public void Each_level_can_be_finished_by_its_own_means()
    {
        foreach (var l in Levels)
        {
            Assert.True(l.Countdown > 0, l.Title);
            Assert.NotEmpty(l.Arrows);
            Assert.True(l.Intro.Length >= 2 && l.IntroLength > 3f, l.Title);
            // Hauling needs a finish, refuelling a pump, and harvesting fields but no tool. The
            // remaining kinds fetch a tool first, so they also need arrows for the way after it.
            switch (l.Work)
            {
                case FarmWork.Haul: Assert.NotNull(l.Finish); break;
                case FarmWork.Refuel: Assert.NotNull(l.Pump); break;
                case FarmWork.Harvest: Assert.Null(l.Tool); Assert.NotEmpty(l.Fields); break;
                default: Assert.NotNull(l.Tool); Assert.NotEmpty(l.Fields); Assert.NotEmpty(l.ArrowsAfterTool); break;
            }
        }
    }

    /// <summary>
    /// Prices the second tractor above the first two rewards together but within the first three.
    /// With rewards of 100, 200 and 300, its price would have to lie above 300 and at most 600.
    /// </summary>
    [Fact]
    public void Coins_rise_with_the_levels_and_the_first_three_buy_the_second_tractor()
    {
        for (int i = 1; i < Levels.Count; i++) Assert.True(Levels[i].Coins > Levels[i - 1].Coins);
        Assert.True(Levels[0].Coins + Levels[1].Coins + Levels[2].Coins >= TractorCatalogue.All[1].Price);
        Assert.True(Levels[0].Coins + Levels[1].Coins < TractorCatalogue.All[1].Price);
    }
}
