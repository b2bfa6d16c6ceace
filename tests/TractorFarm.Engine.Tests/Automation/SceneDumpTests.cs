/*
 * Checks the JSON snapshot of a running engine by parsing it back and reading single properties.
 * Each test builds a scene, sets state directly on the objects, clock and audio, and then dumps
 * without stepping again, so the expected values are exactly those just set. Objects are found by
 * their path in the first scene.
 */
using System.Numerics;
using System.Text.Json;
using TractorFarm.Engine.Automation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests.Automation;

public class SceneDumpTests
{
    [Fact]
    public void The_dump_names_components_gives_rigid_body_motion_and_the_time_scale_and_audio_pause()
    {
        Rigidbody moving = null, frozen = null;
        using var h = TestGame.With(s =>
        {
            moving = s.CreateObject("Cart").AddComponent(new Rigidbody());
            frozen = s.CreateObject("Frozen").AddComponent(new Rigidbody());
            s.CreateObject("Empty");
        });
        // The step comes before the values are set; stepping afterwards would let physics change
        // the velocities before the dump.
        h.Step();
        moving.IsKinematic = false;
        moving.Velocity = new Vector3(1.5f, 0, -2);
        frozen.IsKinematic = true;
        frozen.Velocity = Vector3.Zero;
        // 0.25, like 1.5 and -2 above, has an exact binary form, so it survives the way from float
        // through JSON to double and can be compared without a margin.
        h.Clock.TimeScale = 0.25f;
        h.Engine.Audio.Paused = true;

        using var doc = JsonDocument.Parse(SceneDump.ToJson(h.Engine));
        var root = doc.RootElement;
        Assert.Equal(0.25, root.GetProperty("timeScale").GetDouble());
        Assert.True(root.GetProperty("audioPaused").GetBoolean());
        var objects = root.GetProperty("scenes")[0].GetProperty("objects").EnumerateArray().ToList();
        // Single fails on a missing path and on a duplicate one, so a lookup cannot quietly pick
        // the wrong object.
        JsonElement Obj(string path) => objects.Single(o => o.GetProperty("path").GetString() == path);

        var cart = Obj("Cart");
        Assert.Contains("Rigidbody", cart.GetProperty("components").EnumerateArray().Select(c => c.GetString()));
        Assert.Equal(new[] { 1.5, 0, -2 }, cart.GetProperty("velocity").EnumerateArray().Select(v => v.GetDouble()));
        Assert.False(cart.GetProperty("kinematic").GetBoolean());
        Assert.True(Obj("Frozen").GetProperty("kinematic").GetBoolean());

        var empty = Obj("Empty");
        Assert.Empty(empty.GetProperty("components").EnumerateArray());
        // Without a Rigidbody the property is left out altogether, rather than written as zero or
        // null.
        Assert.False(empty.TryGetProperty("velocity", out _));
    }

    [Fact]
    public void A_value_that_is_not_a_number_is_written_as_null_instead_of_failing_the_dump()
    {
        GameObject broken = null;
        using var h = TestGame.With(s => broken = s.CreateObject("Broken"));
        // JSON has no way to write NaN or infinity. The bad parts become null but keep their
        // places in the array, so the finite zero is still at index 2.
        broken.Transform.Position = new Vector3(float.NaN, float.PositiveInfinity, 0);
        using var doc = JsonDocument.Parse(SceneDump.ToJson(h.Engine));
        var dumped = doc.RootElement.GetProperty("scenes")[0].GetProperty("objects")[0];
        var v = dumped.GetProperty("position");
        Assert.Equal(JsonValueKind.Null, v[0].ValueKind);
        Assert.Equal(JsonValueKind.Null, v[1].ValueKind);
        Assert.Equal(0, v[2].GetDouble());
    }
}
