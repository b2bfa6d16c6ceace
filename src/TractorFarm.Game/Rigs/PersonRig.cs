using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Building;
using static TractorFarm.Game.Building.SceneParts;

namespace TractorFarm.Game.Rigs;

/// <summary>
/// Builds a person from primitives: hips, two-segment legs with boots, torso with an overall bib, head with eyes and a hat,
/// two-segment arms with hands. The figure stands on y = 0 facing +Z (its left is +X) and is about 1.8 m tall.
/// Its root carries an <see cref="Animator"/> with the clips "Idle", "Walk", "Run", "Sit" (the driver's pose,
/// hands forward on a wheel) and "PistolRaise" (a starter's arm going up; its event "Fire" marks the shot),
/// chosen by the bools "Sit", "Pistol", "Run" and "Walk" in that order, and hand and foot chains for inverse
/// kinematics. The bones are empty objects, so the clips move them without touching the meshes' scales.
/// </summary>
public static class PersonRig
{
    /// <summary>Height of the hip joint above the feet.</summary>
    public const float HipHeight = 0.95f;

    /// <summary>Height of the underside of the thighs above the root in the "Sit" pose: put the root this far below a seat's top.</summary>
    public const float SeatHeight = 0.82f;

    // Left (+X) then right; declared before the clips, which are built from it.
    private static readonly float[] Sides = { 1f, -1f };

    public static readonly AnimationClip Idle = BuildIdle();
    public static readonly AnimationClip Walk = BuildWalk();
    public static readonly AnimationClip Run = BuildRun();
    public static readonly AnimationClip Sit = BuildSit();
    public static readonly AnimationClip PistolRaise = BuildPistolRaise();

    public const string LeftArm = "Hips/Spine/Arm_L", RightArm = "Hips/Spine/Arm_R";
    public const string LeftElbow = LeftArm + "/Elbow_L", RightElbow = RightArm + "/Elbow_R";
    public const string LeftHand = LeftElbow + "/Hand_L", RightHand = RightElbow + "/Hand_R";

    public static GameObject Build(Scene scene, GameObject parent, string name, PersonLook look) =>
        Build(scene, parent, name, look, new MaterialBox());

    public static GameObject Build(Scene scene, GameObject parent, string name, PersonLook look, MaterialBox mats)
    {
        var skin = mats.Get("Person_Skin_" + Hex(look.Skin), look.Skin);
        var shirt = mats.Get("Person_Shirt_" + Hex(look.Shirt), look.Shirt);
        var overalls = mats.Get("Person_Overalls_" + Hex(look.Overalls), look.Overalls);
        var boots = mats.Get("Person_Boots_" + Hex(look.Boots), look.Boots);

        var root = scene.CreateObject(name, parent);
        var hips = Group(scene, root, "Hips", new(0, HipHeight, 0));
        Box(scene, hips, "Pelvis", overalls, Vector3.Zero, new(0.36f, 0.2f, 0.22f));
        foreach (float side in Sides) BuildLeg(scene, hips, side, overalls, boots);

        var spine = Group(scene, hips, "Spine", new(0, 0.08f, 0));
        Box(scene, spine, "Torso", shirt, new(0, 0.27f, 0), new(0.4f, 0.5f, 0.24f));
        // Deeper than the torso on both sides, so no face of the two lies in one plane and flickers.
        Box(scene, spine, "Bib", overalls, new(0, 0.15f, 0), new(0.41f, 0.28f, 0.26f));
        var head = Group(scene, spine, "Head", new(0, 0.56f, 0));
        Ball(scene, head, "Face", skin, new(0, 0.15f, 0), new(0.24f, 0.28f, 0.25f));
        var eyes = mats.Get("Person_Eyes", "#1e1a18");
        foreach (float side in Sides) Ball(scene, head, "Eye" + Suffix(side), eyes, new(side * 0.05f, 0.18f, 0.112f), new(0.035f, 0.04f, 0.035f));
        if (look.Hat)
        {
            var hat = mats.Get("Person_Hat_" + Hex(look.HatColor), look.HatColor);
            Post(scene, head, "Hat_Brim", hat, new(0, 0.25f, 0), 0.4f, 0.025f);
            Post(scene, head, "Hat_Crown", hat, new(0, 0.27f, 0), 0.24f, 0.12f);
        }
        foreach (float side in Sides) BuildArm(scene, spine, side, shirt, skin, look.Pistol && side < 0 ? mats.Get("Person_Pistol", "#202020") : null);

        var animator = root.AddComponent(new Animator { DefaultClip = Idle, IKPass = true });
        animator.AddRule("Sit", true, Sit).AddRule("Pistol", true, PistolRaise).AddRule("Run", true, Run).AddRule("Walk", true, Walk);
        Chain(animator, root, AvatarIKGoal.LeftHand, LeftArm, LeftElbow, LeftHand, new(0, -0.3f, -1));
        Chain(animator, root, AvatarIKGoal.RightHand, RightArm, RightElbow, RightHand, new(0, -0.3f, -1));
        Chain(animator, root, AvatarIKGoal.LeftFoot, "Hips/Leg_L", "Hips/Leg_L/Knee_L", "Hips/Leg_L/Knee_L/Foot_L", new(0, 0, 1));
        Chain(animator, root, AvatarIKGoal.RightFoot, "Hips/Leg_R", "Hips/Leg_R/Knee_R", "Hips/Leg_R/Knee_R/Foot_R", new(0, 0, 1));
        return root;
    }

    private static string Suffix(float side) => side > 0 ? "_L" : "_R";

    /// <summary>
    /// A seated driver: an object named <paramref name="name"/> whose origin sits on the seat's top, facing +Z, holding
    /// the figure (child 0, with the animator) in the "Sit" pose below it. Give the figure a MovePlayerHands to put its
    /// hands on a steering wheel.
    /// </summary>
    public static GameObject BuildDriver(Scene scene, GameObject parent, string name, PersonLook look, MaterialBox mats)
    {
        var seat = scene.CreateObject(name, parent);
        var figure = Build(scene, seat, "Figure", look, mats);
        figure.Transform.LocalPosition = new Vector3(0f, -SeatHeight, -0.12f);
        var animator = figure.GetComponent<Animator>();
        animator.SetBool("Sit", true);
        animator.CrossFade = 0f;
        return seat;
    }

    private static void BuildLeg(Scene scene, GameObject hips, float side, Material overalls, Material boots)
    {
        string s = Suffix(side);
        var leg = Group(scene, hips, "Leg" + s, new(side * 0.1f, -0.05f, 0));
        Box(scene, leg, "Thigh" + s, overalls, new(0, -0.22f, 0), new(0.15f, 0.44f, 0.17f));
        var knee = Group(scene, leg, "Knee" + s, new(0, -0.44f, 0));
        Box(scene, knee, "Shin" + s, overalls, new(0, -0.2f, 0), new(0.13f, 0.4f, 0.15f));
        var foot = Group(scene, knee, "Foot" + s, new(0, -0.41f, 0));
        Box(scene, foot, "Boot" + s, boots, new(0, 0, 0.04f), new(0.15f, 0.1f, 0.26f));
    }

    private static void BuildArm(Scene scene, GameObject spine, float side, Material shirt, Material skin, Material pistol)
    {
        string s = Suffix(side);
        var arm = Group(scene, spine, "Arm" + s, new(side * 0.26f, 0.48f, 0));
        arm.Transform.LocalRotation = Transform.Euler(0, 0, side * 6f);
        Box(scene, arm, "UpperArm" + s, shirt, new(0, -0.15f, 0), new(0.11f, 0.3f, 0.12f));
        var elbow = Group(scene, arm, "Elbow" + s, new(0, -0.3f, 0));
        Box(scene, elbow, "Forearm" + s, shirt, new(0, -0.135f, 0), new(0.1f, 0.27f, 0.1f));
        var hand = Group(scene, elbow, "Hand" + s, new(0, -0.28f, 0));
        Ball(scene, hand, "Palm" + s, skin, new(0, -0.04f, 0), new(0.1f, 0.11f, 0.1f));
        if (pistol != null) Box(scene, hand, "Pistol", pistol, new(0, -0.06f, 0.07f), new(0.05f, 0.1f, 0.18f));
    }

    private static void Chain(Animator a, GameObject root, AvatarIKGoal goal, string upper, string middle, string end, Vector3 bend) =>
        a.SetIKChain(goal, root.Transform.Find(upper), root.Transform.Find(middle), root.Transform.Find(end), bend);

    private static string Hex(Color c) => $"{c.R:x2}{c.G:x2}{c.B:x2}";

    private static AnimationClip BuildIdle()
    {
        var c = new AnimationClip("Idle") { Length = 3f };
        c.Track("Hips/Spine").Rotate(0, new(0, 0, 0)).Rotate(1.5f, new(2.5f, 0, 0)).Rotate(3f, new(0, 0, 0));
        c.Track("Hips/Spine/Head").Rotate(0, new(0, 0, 0)).Rotate(1.2f, new(-2, 6, 0)).Rotate(2.4f, new(0, -4, 0)).Rotate(3f, new(0, 0, 0));
        foreach (float side in Sides)
        {
            string s = Suffix(side);
            c.Track("Hips/Spine/Arm" + s + "").Rotate(0, new(0, 0, side * 6)).Rotate(1.5f, new(-2, 0, side * 8)).Rotate(3f, new(0, 0, side * 6));
            c.Track("Hips/Spine/Arm" + s + "/Elbow" + s).Rotate(0, new(-8, 0, 0));
        }
        return c;
    }

    /// <summary>A stride cycle: legs swing opposite, each knee bends as its foot swings through, arms swing against the legs, the hips bob twice.</summary>
    private static AnimationClip Stride(string name, float period, float legSwing, float kneeBend, float armSwing, float elbow, float lean, float bob)
    {
        var c = new AnimationClip(name) { Length = period };
        float h = period / 2, q = period / 4;
        c.Track("Hips").Pose(0, new(0, HipHeight - bob, 0), default).Pose(q, new(0, HipHeight, 0), default)
            .Pose(h, new(0, HipHeight - bob, 0), default).Pose(h + q, new(0, HipHeight, 0), default).Pose(period, new(0, HipHeight - bob, 0), default);
        c.Track("Hips/Spine").Rotate(0, new(lean, 0, 0));
        foreach (float side in Sides)
        {
            string s = Suffix(side);
            float phase = side > 0 ? 0 : h;
            Cycle(c.Track("Hips/Leg" + s), period, phase, new(-legSwing, 0, 0), new(legSwing, 0, 0));
            var knee = c.Track("Hips/Leg" + s + "/Knee" + s);
            Cycle(knee, period, phase, new(kneeBend * 0.15f, 0, 0), new(kneeBend * 0.2f, 0, 0), new(kneeBend, 0, 0));
            Cycle(c.Track("Hips/Spine/Arm" + s), period, phase, new(armSwing, 0, side * 6), new(-armSwing, 0, side * 6));
            c.Track("Hips/Spine/Arm" + s + "/Elbow" + s).Rotate(0, new(-elbow, 0, 0));
        }
        c.AddEvent(0, "Step").AddEvent(h, "Step");
        return c;
    }

    /// <summary>Keys spread evenly over one period, starting <paramref name="phase"/> seconds in, wrapping so the loop closes.</summary>
    private static void Cycle(BoneTrack track, float period, float phase, params Vector3[] poses)
    {
        int n = poses.Length;
        float step = period / n;
        // The pose at time 0 is the one the shifted cycle has there; keys then follow every step, closing at the period.
        for (int k = 0; k <= n; k++)
        {
            float t = k * step;
            float local = ((t - phase) % period + period) % period;
            int index = (int)MathF.Round(local / step) % n;
            track.Rotate(t, poses[index]);
        }
    }

    // Cycle lengths match the walking character's speeds (3.2 and 6 m/s) to the strides the leg swings make
    // (about 0.9 and 1.4 m a step), so the feet do not skate.
    private static AnimationClip BuildWalk() => Stride("Walk", 0.58f, 30f, 50f, 24f, 18f, 4f, 0.035f);

    private static AnimationClip BuildRun() => Stride("Run", 0.46f, 42f, 90f, 40f, 75f, 12f, 0.06f);

    /// <summary>The driver's pose: thighs forward, shins down, a slight lean back, both hands forward to a steering wheel.</summary>
    private static AnimationClip BuildSit()
    {
        var c = new AnimationClip("Sit", loop: false) { Length = 0.3f };
        c.Track("Hips/Spine").Rotate(0, new(-5, 0, 0));
        foreach (float side in Sides)
        {
            string s = Suffix(side);
            c.Track("Hips/Leg" + s).Rotate(0, new(-85, 0, side * 4));
            c.Track("Hips/Leg" + s + "/Knee" + s).Rotate(0, new(80, 0, 0));
            c.Track("Hips/Spine/Arm" + s).Rotate(0, new(-55, 0, side * 8));
            c.Track("Hips/Spine/Arm" + s + "/Elbow" + s).Rotate(0, new(-35, 0, 0));
        }
        return c;
    }

    /// <summary>A starter's right arm going up over half a second and held there; "Fire" at the top.</summary>
    private static AnimationClip BuildPistolRaise()
    {
        var c = new AnimationClip("PistolRaise", loop: false) { Length = 0.6f };
        c.Track(RightArm).Rotate(0, new(0, 0, -6)).Rotate(0.5f, new(-165, 0, -10));
        c.Track(RightElbow).Rotate(0, new(-10, 0, 0)).Rotate(0.5f, new(-5, 0, 0));
        c.Track(LeftArm).Rotate(0, new(0, 0, 6)).Rotate(0.5f, new(-10, 0, 12));
        c.AddEvent(0.5f, "Fire");
        return c;
    }
}
