/*
 * Checks that ChainJoint and PitchLimiter stay stable under loads from gentle to enormous. Chained
 * sets up two tractors, lets them settle and switches their controllers off, so that Torque alone
 * drives the wheels; the tests then set torques, step, and track chain length, pitch and speed.
 * Three tests build their own scene, with a single tractor or with a weight hung from a fixed
 * body. Positive pitch means the front is raised.
 */
using System.Numerics;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Testing;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests.Physics;

/// <summary>Chained tractors pulling against each other, and lifting a tractor's front.</summary>
public class PullingTests
{
    /// <summary>
    /// Set by Chained; the tests that build their own scene leave both tractors null, though one of
    /// them sets the chain.
    /// </summary>
    private TestTractor front, back;
    private ChainJoint chain;

    /// <summary>Two tractors facing +Z, the back one 8.4 m behind, chained front-of-back to rear-of-front (4.8 m apart, 5 m of chain).</summary>
    private Harness Chained(bool lockYawAndRoll)
    {
        var h = TestGame.With(s =>
        {
            TestTractor.Ground(s, 4000f);
            front = new TestTractor(s, "Front", new Vector3(0, 0.75f, 0));
            back = new TestTractor(s, "Back", new Vector3(0, 0.75f, -8.4f));
            // Each anchor sits 1.8 m towards the other tractor, so 8.4 m between roots leaves 8.4
            // - 3.6 = 4.8 m of chain, with 0.2 m of slack.
            chain = front.Root.AddComponent(new ChainJoint
            {
                ConnectedBody = back.Body, Anchor = new Vector3(0, 0.3f, -1.8f), ConnectedAnchor = new Vector3(0, 0.3f, 1.8f), MaxDistance = 5f,
            });
            // Pitch stays free, so the tractors can still rear up but cannot swing round or tip
            // sideways.
            if (lockYawAndRoll)
            {
                front.Body.Constraints = RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
                back.Body.Constraints = RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
            }
        });
        h.Run(1f);
        // Switched off after settling; an enabled controller would write its own torques over the
        // ones the tests set.
        front.Vehicle.Enabled = false;
        back.Vehicle.Enabled = false;
        return h;
    }

    private static void Torque(TestTractor t, float torque)
    {
        foreach (var w in t.Wheels) { w.MotorTorque = torque; w.BrakeTorque = 0f; }
    }

    [Theory]
    [InlineData(false, 15_000_000f)]
    [InlineData(true, 15_000_000f)]
    [InlineData(true, 800f)]
    public void Tug_of_war_torques_keep_every_value_finite_and_the_chain_holds(bool locks, float frontTorque)
    {
        using var h = Chained(locks);
        float longest = 0f;
        for (int i = 0; i < 500; i++)
        {
            Torque(front, frontTorque);
            Torque(back, -15_000_000f);
            h.Step();
            Assert.True(front.AllFinite() && back.AllFinite(), $"non-finite after {i} steps");
            longest = MathF.Max(longest, chain.CurrentDistance);
        }
        // The lower bound shows that the chain was really pulled out, the upper one that it
        // stretched by no more than 1 percent.
        Assert.InRange(longest, 4.9f, 5.05f);
        Assert.True(chain.IsTaut);
        foreach (var t in new[] { front, back })
        {
            Assert.InRange(t.Pitch, -25f, 25f);
            Assert.InRange(t.Roll, -10f, 10f);
            Assert.InRange(t.Body.Velocity.Length(), 0f, 20f);
            Assert.InRange(t.Root.Position.Y, 0.4f, 1.5f);
            Assert.InRange(t.Root.Position.X, -1f, 1f);
        }
    }

    [Fact]
    public void The_leader_of_a_chained_pull_lifts_its_front_without_flipping_and_the_chain_holds()
    {
        using var h = Chained(true);
        var limiter = front.Root.AddComponent(new PitchLimiter { TargetPitch = 18f, MaxTilt = 30f, Lift = true });
        float most = 0f, longest = 0f;
        for (int i = 0; i < 500; i++)
        {
            Torque(front, 15_000_000f);
            Torque(back, -15_000_000f);
            h.Step();
            Assert.True(front.AllFinite() && back.AllFinite(), $"non-finite after {i} steps");
            most = MathF.Max(most, front.Pitch);
            longest = MathF.Max(longest, chain.CurrentDistance);
        }
        Assert.InRange(front.Pitch, 10f, 25f);
        // The peak may pass the 30 degree MaxTilt by one degree, as the limiter stops the tilt
        // over a few steps and not at once.
        Assert.InRange(most, 10f, 31f);
        Assert.InRange(longest, 4.9f, 5.05f);
        Assert.InRange(back.Pitch, -25f, 25f);
    }

    [Fact]
    public void A_chain_hooked_before_its_body_exists_takes_hold_once_the_body_does()
    {
        using var h = TestGame.With(s =>
        {
            var anchor = s.CreateObject("Anchor");
            var anchorBody = anchor.AddComponent(new Rigidbody { IsKinematic = true });
            var weight = s.CreateObject("Weight");
            weight.Position = new Vector3(0, -1, 0);
            // The joint is added before the weight has a Rigidbody, so it has to bind to it later.
            // The weight starts 1 m below the anchor and falls another metre before the 2 m chain
            // holds it.
            chain = weight.AddComponent(new ChainJoint { ConnectedBody = anchorBody, MaxDistance = 2f });
            weight.AddComponent(new Rigidbody { Mass = 50f });
            weight.AddComponent(new SphereCollider { Radius = 0.2f });
        });
        h.Run(3f);
        Assert.InRange(chain.CurrentDistance, 1.95f, 2.02f);
        Assert.InRange(chain.Transform.Position.Y, -2.02f, -1.95f);
    }

    [Fact]
    public void A_slack_chain_lets_the_tractors_part_up_to_its_length()
    {
        using var h = Chained(false);
        // With torque and brakes at zero on level ground nothing moves the tractors, so the chain
        // must still be at its first 4.8 m.
        Torque(back, 0f);
        Torque(front, 0f);
        h.Run(1f);
        Assert.InRange(chain.CurrentDistance, 4.75f, 4.85f);
        Assert.False(chain.IsTaut);
        // Only the front one is driven, so the back one can gain speed through the chain alone.
        for (int i = 0; i < 200; i++) { Torque(front, 1500f); h.Step(); }
        Assert.True(back.ForwardSpeed > 0.5f, "the taut chain tows the back tractor");
        Assert.InRange(chain.CurrentDistance, 4.95f, 5.03f);
    }

    [Theory]
    [InlineData(800f)]
    [InlineData(15_000_000f)]
    public void A_chain_with_a_least_length_keeps_tractors_driven_together_apart(float torque)
    {
        using var h = Chained(true);
        // Just under the 4.8 m they start at, so the tractors close only 0.1 m before the chain
        // has to push back.
        chain.MinDistance = 4.7f;
        float shortest = float.MaxValue;
        for (int i = 0; i < 300; i++)
        {
            Torque(front, -torque);
            Torque(back, torque);
            h.Step();
            Assert.True(front.AllFinite() && back.AllFinite(), $"non-finite after {i} steps");
            // The first eleven steps are left out, while the chain takes up the push.
            if (i > 10) shortest = MathF.Min(shortest, chain.CurrentDistance);
        }
        Assert.InRange(shortest, 4.68f, 5.01f);
        // The roots lie 3.6 m further apart than the anchors, so a chain held at 4.7 m puts them
        // 8.3 m apart.
        Assert.InRange(front.Root.Position.Z - back.Root.Position.Z, 8.0f, 8.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Moving_the_centre_of_mass_in_mid_pull_does_not_yank_the_chain(bool easedEveryStep)
    {
        using var h = Chained(true);
        float z = 0f;
        for (int i = 0; i < 300; i++)
        {
            Torque(front, 15_000_000f);
            Torque(back, -15_000_000f);
            float target = i >= 100 && i < 200 ? -1.2f : 0f;
            // Eased, z closes a fifth of the gap in each step: 0, -0.24, -0.432 and on towards
            // -1.2. Otherwise it jumps the whole way in one step, at 100 and back at 200.
            z = easedEveryStep ? z + (target - z) * 0.2f : target;
            // The height follows z, reaching 0.1 m at -1.2, while the back tractor's centre moves
            // half as far the other way.
            front.Body.CenterOfMass = new Vector3(0, 0.1f * z / -1.2f, z);
            back.Body.CenterOfMass = new Vector3(0, 0, -z * 0.5f);
            var before = front.Root.Position;
            h.Step();
            Assert.InRange(chain.CurrentDistance, 0f, 5.05f);
            Assert.InRange(front.Body.Velocity.Length(), 0f, 20f);
            // 0.4 m is what the allowed 20 m/s covers in one step of 0.02 s, so a jump in position
            // fails even if the velocity looks normal.
            Assert.InRange(Vector3.Distance(before, front.Root.Position), 0f, 0.4f);
        }
    }

    [Fact]
    public void A_centre_of_mass_far_back_lifts_the_front_under_torque()
    {
        // Runs a scene of its own for each centre of mass and returns the highest pitch reached.
        float Lift(Vector3 centreOfMass)
        {
            TestTractor t = null;
            using var h = TestGame.With(s =>
            {
                TestTractor.Ground(s, 4000f);
                t = new TestTractor(s, "Tractor", new Vector3(0, 0.75f, 0));
                t.Body.CenterOfMass = centreOfMass;
            });
            h.Run(1f);
            t.Vehicle.Enabled = false;
            float most = 0f;
            for (int i = 0; i < 100; i++)
            {
                // Wheels 2 and 3 are the rear pair; driving them alone is what raises the front.
                t.Wheels[2].MotorTorque = t.Wheels[3].MotorTorque = 20000f;
                h.Step();
                most = MathF.Max(most, t.Pitch);
                Assert.True(t.AllFinite());
            }
            return most;
        }

        Assert.InRange(Lift(Vector3.Zero), -1f, 2f);
        // No limiter is fitted here, so the upper bound is wide: the test asks only for a clear
        // lift.
        Assert.InRange(Lift(new Vector3(0, 0.2f, -1.15f)), 4f, 90f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.9f)]
    public void The_pitch_limiter_lifts_the_front_towards_its_target_and_never_past_its_backstop(float centreOfMassZ)
    {
        TestTractor t = null;
        PitchLimiter limiter = null;
        using var h = TestGame.With(s =>
        {
            TestTractor.Ground(s, 4000f);
            t = new TestTractor(s, "Tractor", new Vector3(0, 0.75f, 0));
            t.Body.CenterOfMass = new Vector3(0, 0.2f, centreOfMassZ);
            limiter = t.Root.AddComponent(new PitchLimiter { TargetPitch = 18f, MaxTilt = 30f });
        });
        h.Run(1f);
        // Switched on only once the tractor has settled, so the lift starts from level wheels and
        // not from the drop.
        limiter.Lift = true;
        t.Vehicle.Enabled = false;
        float most = 0f;
        for (int i = 0; i < 300; i++)
        {
            t.Wheels[2].MotorTorque = t.Wheels[3].MotorTorque = 15_000_000f;
            h.Step();
            most = MathF.Max(most, t.Pitch);
        }
        Assert.InRange(t.Pitch, 12f, 24f);
        Assert.InRange(limiter.Pitch, 12f, 24f);
        // One degree over MaxTilt is allowed for the moment when the tilt is caught.
        Assert.InRange(most, 12f, 31f);
        Assert.False(t.Wheels[0].IsGrounded);
        Assert.True(t.Wheels[2].IsGrounded);

        limiter.Lift = false;
        t.Wheels[2].MotorTorque = t.Wheels[3].MotorTorque = 0f;
        h.Run(3f);
        Assert.True(t.Wheels[0].IsGrounded, "the front comes down again");
        // With the mass 0.9 m back, the tractor may come to rest with its nose up, so that case is
        // given more room.
        Assert.InRange(t.Pitch, -1f, centreOfMassZ == 0f ? 1f : 12f);
    }
}
