/*
 * Checks the change from walking to driving, which starts when the walker touches the tractor's
 * entry volume. The tests end the intro, set the walker's position directly and step one frame so
 * the contact is noticed. The controls change at once, while the fade and then the advert panel
 * clear on their own timers.
 */
using System.Numerics;
using TractorFarm.Engine.Vehicles;

namespace TractorFarm.Game.Tests.Farming;

public class OnFootEntryTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 1)]
    public void Walking_into_the_entry_volume_hands_over_to_driving_behind_the_fade(int level, int vehicle)
    {
        using var f = new FarmingFixture(level, vehicle);
        f.EndCutscene();
        var entry = f.Tractor.Child("Entry_Volume");
        var tractorAt = f.Tractor.Transform.Position;

        f.Character.Transform.Position = entry.Transform.Position;
        f.H.Step();

        // The entry volume switches itself off, so it cannot start the hand-over twice.
        Assert.False(entry.ActiveSelf);
        Assert.True(f.On(f.Gm.fader));
        Assert.False(f.On(f.Gm.tpsComponents));
        Assert.True(f.On(f.Gm.vornComponents));
        Assert.True(f.Tractor.GetComponent<VehicleController>().Enabled);
        Assert.True(f.Gm.drivers[vehicle].ActiveSelf);
        Assert.False(f.Gm.drivers[1 - vehicle].ActiveSelf);
        Assert.True(f.Gm.arrows[level].ActiveSelf);
        // Left to physics, which may settle it by a hair.
        Assert.True(Vector3.Distance(tractorAt, f.Tractor.Transform.Position) < 1e-3f);
        Assert.False(f.Body.IsKinematic);
        Assert.True(f.On(f.Panels.advertisementPanel));

        // The fade lasts about one second: still up after 0.96 s, gone after 1.02 s.
        f.H.Run(0.96f);
        Assert.True(f.On(f.Gm.fader));
        f.H.Run(0.06f);
        Assert.False(f.On(f.Gm.fader));
        Assert.True(f.On(f.Panels.advertisementPanel));
        // By 1.52 s the panel has closed too. The natural end of the intro shows no advert, so the
        // single interstitial comes from entering the tractor.
        f.H.Run(0.5f);
        Assert.False(f.On(f.Panels.advertisementPanel));
        Assert.Equal(1, f.Interstitials);
    }

    [Fact]
    public void Other_volumes_do_nothing_to_the_walker()
    {
        using var f = new FarmingFixture();
        f.EndCutscene();
        // Each pass walks the character into a volume and out again, so both entering and leaving
        // are covered.
        foreach (var tag in new[] { "Finish", "Petrol", "fpscollider" })
        {
            var v = f.Volume(tag, new Vector3(0, 0, -70), new Vector3(3, 3, 3));
            f.Character.Transform.Position = FarmingFixture.Ground + new Vector3(0, 0, -70);
            f.H.Step();
            f.Character.Transform.Position = FarmingFixture.Ground + new Vector3(0, 0, -90);
            f.H.Step();
            Assert.True(v.ActiveSelf);
        }
        Assert.True(f.On(f.Gm.tpsComponents));
        Assert.False(f.On(f.Gm.vornComponents));
        Assert.False(f.On(f.Gm.fader));
    }
}
