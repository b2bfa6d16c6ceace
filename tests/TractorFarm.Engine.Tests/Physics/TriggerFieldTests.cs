/*
 * Checks that trigger volumes report enters and leaves in the right number as a tractor, its tool
 * or the volumes themselves move. Field lays out the road and stores the tractor, the volume and
 * the tiles in fields; DriveUntil then moves the tractor forward, and Tally components count what
 * their objects hear. Tests compare those counts after the tool, which trails the tractor, has had
 * room to clear the area.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests.Physics;

/// <summary>Trigger volumes set off by driven tractors and their tools, and fields of many tiles.</summary>
public class TriggerFieldTests
{
    /// <summary>Counts the enters and leaves its object hears, per other collider.</summary>
    private sealed class Tally : Component
    {
        /// <summary>
        /// Keyed by the other object's name, so objects sharing a name share a count. A missing key
        /// means the event was never heard.
        /// </summary>
        public readonly Dictionary<string, int> Enters = new(), Leaves = new();
        protected override void OnTriggerEnter(Collider other) => Enters[other.Name] = Enters.GetValueOrDefault(other.Name) + 1;
        protected override void OnTriggerExit(Collider other) => Leaves[other.Name] = Leaves.GetValueOrDefault(other.Name) + 1;
    }

    private TestTractor tractor;
    /// <summary>
    /// Filled column by column, so in a field of one column the index is the row.
    /// </summary>
    private readonly List<Tally> tiles = new();
    private Tally volume;

    /// <summary>
    /// A tractor at z = -10 facing +Z with a 2.4 m tool trigger behind it (just clear of the ground, low enough to sweep the tiles), a 4 m volume across the road at
    /// z = 15, and a field of tiles (1.9 m apart, 1.8 m wide, thin triggers on the ground) from z = 20 on.
    /// </summary>
    private Harness Field(int columns, int rows)
    {
        return TestGame.With(s =>
        {
            TestTractor.Ground(s, 4000f);
            tractor = new TestTractor(s, "Tractor", new Vector3(0, 0.75f, -10));
            var tool = s.CreateObject("Tool", tractor.Root);
            // With the root at y = 0.75 the tool spans y = 0.08 to 0.48: above the ground, yet
            // 0.02 m below the tile tops at 0.1. Changing either height can stop the overlaps.
            tool.Transform.LocalPosition = new Vector3(0, -0.47f, -2.4f);
            tool.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2.4f, 0.4f, 0.8f) });
            var v = s.CreateObject("Volume");
            v.Position = new Vector3(0, 1, 15);
            v.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(8, 2, 4) });
            volume = v.AddComponent(new Tally());
            var field = s.CreateObject("Field");
            for (int x = 0; x < columns; x++)
                for (int z = 0; z < rows; z++)
                {
                    var t = s.CreateObject($"Tile_{x}_{z}", field);
                    // Centres the columns on x = 0: five of them stand at -3.8, -1.9, 0, 1.9 and
                    // 3.8. Dividing by 2f keeps the half step when the count is even.
                    t.Transform.LocalPosition = new Vector3((x - (columns - 1) / 2f) * 1.9f, 0.05f, 20 + z * 1.9f);
                    t.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.8f, 0.1f, 1.8f) });
                    tiles.Add(t.AddComponent(new Tally()));
                }
        });
    }

    /// <summary>
    /// Returns once the root passes z, with a limit of 60 s. The throttle stays on afterwards, so a
    /// caller that wants to coast must reset it.
    /// </summary>
    private void DriveUntil(Harness h, float z)
    {
        tractor.Vehicle.Throttle = 0.6f;
        h.RunUntil(() => tractor.Root.Position.Z > z, 60f, $"tractor passing z = {z}");
    }

    [Fact]
    public void Driving_through_a_volume_raises_enter_once_and_leave_once()
    {
        using var h = Field(0, 0);
        // The volume ends at z = 17 and the tool's rear edge trails the root by 2.8 m, so both
        // have left it once the root passes 19.8.
        DriveUntil(h, 25f);
        Assert.Equal(1, volume.Enters["Tractor"]);
        Assert.Equal(1, volume.Leaves["Tractor"]);
        Assert.Equal(1, volume.Enters["Tool"]);
        Assert.Equal(1, volume.Leaves["Tool"]);
    }

    [Fact]
    public void A_tool_dragged_over_500_tiles_enters_and_leaves_each_tile_under_its_path_once()
    {
        using var h = Field(5, 100);
        // The last row ends at z = 209, and the tool clears it when the root reaches about 211.8;
        // the target here is 215.
        DriveUntil(h, 20f + 100 * 1.9f + 5f);
        tractor.Vehicle.Throttle = 0f;
        h.Run(0.5f);
        foreach (var tile in tiles)
        {
            float x = tile.Transform.Position.X;
            // Tool and tile touch while their centres are within 1.2 + 0.9 = 2.1 m sideways. The
            // margins leave tiles near that edge unchecked, since slight steering drift could
            // decide them either way.
            bool underPath = MathF.Abs(x) < 1.2f + 0.9f - 0.2f;
            bool farFromPath = MathF.Abs(x) > 1.2f + 0.9f + 0.5f;
            if (underPath)
            {
                Assert.Equal(1, tile.Enters.GetValueOrDefault("Tool"));
                Assert.Equal(1, tile.Leaves.GetValueOrDefault("Tool"));
            }
            if (farFromPath) Assert.False(tile.Enters.ContainsKey("Tool"), tile.Name);
        }
        // No pair may stay recorded once the tool has passed the tiles.
        Assert.Equal(0, h.Engine.Physics.TouchingPairCount);
    }

    [Fact]
    public void A_tile_switched_off_under_the_tool_stops_overlapping_without_a_leave()
    {
        using var h = Field(1, 3);
        // Stops with the root just past 22.6, which puts the tool's centre near 20.2, over the
        // first tile (19.1 to 20.9) and short of the second, which starts at 21.
        DriveUntil(h, 20f + 2.4f + 0.2f);
        var first = tiles[0];
        Assert.Equal(1, first.Enters["Tool"]);
        first.GetComponent<BoxCollider>().Enabled = false;
        DriveUntil(h, 35f);
        Assert.False(first.Leaves.ContainsKey("Tool"));
        // The last tile stayed on, so its leave shows that the missing one above comes from
        // switching the collider off.
        Assert.Equal(1, tiles[2].Leaves["Tool"]);
    }

    [Fact]
    public void A_volume_moved_by_code_is_found_where_it_now_stands()
    {
        using var h = Field(0, 0);
        // Lets the tractor settle on its wheels before the volume is placed over it.
        h.Run(2f);
        volume.Transform.Position = tractor.Root.Position;
        // The volume has no body and is moved by its transform alone; one step must be enough to
        // notice the overlap, and one more to notice its end.
        h.Step();
        Assert.Equal(1, volume.Enters["Tractor"]);
        volume.Transform.Position = new Vector3(50, 1, 0);
        h.Step();
        Assert.Equal(1, volume.Leaves["Tractor"]);
    }

    [Fact]
    public void A_volume_fixed_to_a_body_later_moves_with_it_and_keeps_its_overlaps()
    {
        using var h = Field(1, 1);
        var tile = tiles[0];
        var carried = h.Scene.CreateObject("Carried");
        // Four metres ahead, the 1 m box starts 3.5 m from the root, clear of the chassis front at
        // 1.7 m, so it does not touch the tractor before being attached.
        carried.Position = tractor.Root.Position + new Vector3(0, 0, 4);
        carried.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1, 1, 1) });
        var tally = carried.AddComponent(new Tally());
        h.Run(1f);
        carried.Transform.SetParent(tractor.Root.Transform, true);
        DriveUntil(h, 25f);
        Assert.Equal(1, tally.Enters.GetValueOrDefault("Volume"));
        Assert.Equal(1, tally.Leaves.GetValueOrDefault("Volume"));
        // Once it is a child of the tractor, the trigger belongs to that body and must not report
        // its own carrier.
        Assert.False(tally.Enters.ContainsKey("Tractor"));
    }
}
