/*
 * Checks the level table as plain data, without building a scene or an engine. The rules tie rows
 * and fields together: pick-ups, filling point, end and arrows must describe one route, and
 * hazards must keep away from it. A change to one level's layout can therefore fail several tests
 * here.
 */
using TractorFarm.Game.Career.Levels;
using TractorFarm.Game.Levels;

namespace TractorFarm.Game.Tests.Career;

/// <summary>Guards over the ten-mission table: what the missions need of each other and of the mission volumes.</summary>
public class CareerLevelTableTests
{
    private static readonly CareerLevel[] Levels = CareerLevels.All;

    /// <summary>
    /// Only pick-up tags are listed; filling, tanker, fail, field and finish are checked through
    /// their own properties.
    /// </summary>
    private static readonly string[] MissionTags =
    {
        "Plough_OBJ", "Planter_OBJ", "Water_Tank_OBJ", "Sprayer_OBJ", "Trolly_OBJ", "Trolly_OBJ7", "Animal_Cow",
        "Trolly_OBJ8", "Grass_Trolly", "Trolly_OBJ9", "Animal_Goat", "Trolly_OBJ10", "Wooden_Barrel", "Pumpkin",
    };

    [Fact]
    public void Ten_missions_each_in_its_own_place_and_light()
    {
        Assert.Equal(10, Levels.Length);
        Assert.Equal(10, Levels.Select(l => l.Light.Name).Distinct().Count());
        Assert.Equal(10, Levels.Select(l => (l.Tractor.X, l.Tractor.Z)).Distinct().Count());
        Assert.Equal(10, Levels.Select(l => l.Mission).Distinct().Count());
    }

    [Fact]
    public void Every_mission_volume_and_tile_kind_is_used_and_each_level_ends_by_a_field_or_a_finish()
    {
        var tags = Levels.SelectMany(l => l.Pickups.Select(p => p.Tag)).ToHashSet();
        foreach (var tag in MissionTags) Assert.Contains(tag, tags);
        Assert.Contains(Levels, l => l.Fill != null);
        Assert.Contains(Levels, l => l.Tanker != null);
        Assert.Contains(Levels, l => l.FailVolumes.Length > 0);
        // The sequences are compared in order, so the field levels must also appear in the table
        // in this order of work.
        Assert.Equal(new[] { "Plough", "Planter", "Water_Spray", "Spray_Smoke", "Cut" },
            Levels.Where(l => l.Field != null).Select(l => l.Field.TileTag));
        // Unequal booleans mean exactly one of the two is set. The arrow test relies on this when
        // it reads Finish.Value for a level without a field.
        Assert.All(Levels, l => Assert.True((l.Field != null) != (l.Finish != null)));
        // The field tracker counts down from 100, so a field with fewer tiles could never bring it
        // to 0.
        Assert.All(Levels.Where(l => l.Field != null), l => Assert.Equal(100, l.Field.TileCount));
    }

    [Fact]
    public void Arrows_stand_over_every_step_in_mission_order_ending_at_the_field_or_finish()
    {
        foreach (var l in Levels)
        {
            var steps = l.Pickups.Select(p => (p.At.X, p.At.Z)).ToList();
            // Filling comes after all the pick-ups and before the end, so its arrow must be the
            // last but one.
            if (l.Fill is { } fill) steps.Add((fill.X, fill.Z));
            var end = l.Field?.Entry ?? l.Finish.Value;
            steps.Add((end.X, end.Z));
            Assert.Equal(steps, l.Arrows.Select(a => (a.X, a.Z)));
        }
    }

    [Fact]
    public void Harvest_is_the_only_level_without_a_walk_and_the_heavy_climbs_are_the_torque_limited_ones()
    {
        for (int i = 0; i < Levels.Length; i++)
        {
            Assert.Equal(i == 4, Levels[i].Harvester != null);
            Assert.Equal(i != 4, Levels[i].EntryMarker != null);
            Assert.Equal(i is 6 or 8, Levels[i].Hill != null);
        }
        Assert.Equal(new[] { "Grass_Trolly", "Wooden_Barrel" }, new[] { Levels[6], Levels[8] }.Select(l => l.Pickups[1].Tag));
    }

    [Fact]
    public void Pay_rises_with_the_levels_on_the_farming_scale()
    {
        // The comparison is strict: two neighbouring levels with equal pay fail.
        for (int i = 1; i < Levels.Length; i++) Assert.True(Levels[i].Coins > Levels[i - 1].Coins);
        Assert.All(Levels, l => Assert.InRange(l.Coins, 100, 1000));
    }

    [Fact]
    public void Fail_volumes_stay_clear_of_the_route_between_the_arrows()
    {
        foreach (var l in Levels)
        {
            // The route starts at the tractor's start point, so the leg to the first arrow is
            // checked too.
            var route = new List<Spot> { l.Tractor };
            route.AddRange(l.Arrows);
            foreach (var h in l.FailVolumes)
                for (int i = 1; i < route.Count; i++)
                    Assert.True(Clearance(route[i - 1], route[i], h) > 4f, $"{l.Mission}: {h.Kind} too near the route");
        }
    }

    /// <summary>Shortest distance from a straight leg to the edge of a hazard's rectangle (sampled).</summary>
    private static float Clearance(Spot a, Spot b, Hazard h)
    {
        // Takes 51 points, both ends included, and keeps the smallest distance. The points lie a
        // fiftieth of the leg apart, so a 100 m leg is sampled every 2 m.
        float best = float.MaxValue;
        for (int s = 0; s <= 50; s++)
        {
            float t = s / 50f;
            float x = a.X + (b.X - a.X) * t, z = a.Z + (b.Z - a.Z) * t;
            // The gap on an axis is 0 while the point is within the rectangle's extent there. For
            // a 4 by 4 hazard, a point 5 m off in X and 6 m off in Z has gaps of 3 and 4, so its
            // distance is 5.
            float dx = MathF.Max(0, MathF.Abs(x - h.Center.X) - h.Width / 2);
            float dz = MathF.Max(0, MathF.Abs(z - h.Center.Z) - h.Length / 2);
            best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
        }
        return best;
    }
}
