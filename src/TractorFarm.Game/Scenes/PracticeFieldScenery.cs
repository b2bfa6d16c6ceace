/*
 * Places the ground, slope, bales, fences, flag and stream that a PracticeFieldLayout describes,
 * using one MaterialBox for all of them. Build lays the flat ground first and then hands each
 * feature to its own helper. Bales and fences get their collider from Solid, and the slope gets
 * its colliders from Ramp; both put the collider's size on the component and leave the object
 * unscaled, so child meshes can be given in plain world units. The flat planes lie at slightly
 * different heights so that they don't flicker against each other.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Scenery;
using static TractorFarm.Game.Scenes.SceneParts;

namespace TractorFarm.Game.Scenes;

/// <summary>
/// Turns a <see cref="PracticeFieldLayout"/> into the field's solid ground and scenery: the grass and its collider,
/// the ploughed patch, the slope, hay bales, fences, the waving flag and the flowing stream. Solid things keep
/// their collider on an unscaled object, with the scaled mesh as its child.
/// </summary>
public static class PracticeFieldScenery
{
    public static void Build(Scene scene, PracticeFieldLayout layout, MaterialBox mats)
    {
        var plane = Part(scene, null, "Ground", Primitives.Plane, mats.Textured("Grass", FarmTextures.Grass, new(40, 40)), Vector3.Zero, new(240, 1, 240));
        WorldEdge.Around(scene, plane, HorizonLook.Farmland, mats);
        // The box is 1 thick and centred at y = -0.5, which puts its top face at y = 0, level with
        // the visible grass.
        var ground = scene.CreateObject("Ground_Collider");
        ground.AddComponent(new BoxCollider { Size = new(240, 1, 240), Center = new(0, -0.5f, 0) });
        Part(scene, null, "Practice_Field", Primitives.Plane, mats.Textured("Furrows", FarmTextures.Furrows, new(8, 6)),
            layout.FieldCentre + new Vector3(0, 0.02f, 0), new(layout.FieldSize.X, 1, layout.FieldSize.Y));

        Slope(scene, layout.Slope, mats);
        var bales = scene.CreateObject("Hay_Bales");
        var hay = mats.Get("Hay", "#e2c15a");
        for (int i = 0; i < layout.HayBales.Count; i++)
        {
            // Each bale is turned 25 degrees more than the one before (0, 25, 50 and so on), so
            // the row doesn't look copied.
            var b = Solid(scene, bales, "Hay_Bale_" + (i + 1), layout.HayBales[i] + new Vector3(0, 0.75f, 0), new(1.3f, 1.5f, 1.5f), 25f * i);
            // The 90 degree roll lays the cylinder on its side, so its 1.3 height runs along the
            // collider's 1.3 wide X axis.
            Part(scene, b, "Roll", Primitives.Cylinder, hay, Vector3.Zero, new(1.5f, 1.3f, 1.5f), new(0, 0, 90));
        }
        for (int i = 0; i < layout.Fences.Count; i++) Fence(scene, "Fence_" + (i + 1), layout.Fences[i], mats);
        Flag(scene, layout.Flag, mats);
        Stream(scene, layout, mats);
    }

    /// <summary>An object with a box collider of <paramref name="size"/> and no scale of its own.</summary>
    public static GameObject Solid(Scene scene, GameObject parent, string name, Vector3 centre, Vector3 size, float yaw = 0f, float pitch = 0f)
    {
        // The centre is the middle of the box, so callers add half the height to rest it on the
        // ground: 0.75 for a bale 1.5 tall, 0.6 for a fence 1.2 tall.
        var o = scene.CreateObject(name, parent);
        o.Transform.Position = centre;
        o.Transform.Rotation = Transform.Euler(pitch, yaw, 0);
        o.AddComponent(new BoxCollider { Size = size });
        return o;
    }

    private static void Slope(Scene scene, PracticeSlope s, MaterialBox mats)
    {
        // Everything below is local to this group: the foot is the origin and +Z runs up the first
        // ramp, over the flat top and down the second.
        var root = Group(scene, null, "Slope", s.Foot, s.Yaw);
        var earth = mats.Textured("Slope_Grass", FarmTextures.Grass, new(3, 3), Color.Hex("#d9e8b0"));
        const float thick = 0.6f;
        // With Rise 3 and RampLength 4, the angle is about 36.9 degrees and the sloping length is
        // 5.
        float angle = MathF.Atan2(s.Rise, s.RampLength);
        float len = MathF.Sqrt(s.RampLength * s.RampLength + s.Rise * s.Rise);
        // Moves the slab half its thickness at right angles to its surface, so the top face, not
        // the middle, runs from the foot to the edge of the flat top. For Rise 3 and RampLength 4
        // this is (0, -0.24, 0.18). Without it the ramp would stand proud of the top and leave a
        // step.
        var down = new Vector3(0, -MathF.Cos(angle), MathF.Sin(angle)) * (thick / 2);
        float deg = angle * 180f / MathF.PI;
        Ramp(scene, root, "Ramp_Up", new Vector3(0, s.Rise / 2, s.RampLength / 2) + down, new(s.Width, thick, len), -deg, earth);
        // A solid block from y = 0 to Rise, so its upper face meets the upper ends of both ramps.
        var top = new Vector3(0, s.Rise / 2, s.RampLength + s.TopLength / 2);
        Ramp(scene, root, "Ramp_Top", top, new(s.Width, s.Rise, s.TopLength), 0, earth);
        var downMirror = new Vector3(0, -MathF.Cos(angle), -MathF.Sin(angle)) * (thick / 2);
        // The middle of the second ramp: with RampLength 4 and TopLength 2 it covers z = 6 to 10,
        // and 4 * 1.5 + 2 gives 8.
        Ramp(scene, root, "Ramp_Down", new Vector3(0, s.Rise / 2, s.RampLength * 1.5f + s.TopLength) + downMirror, new(s.Width, thick, len), deg, earth);
    }

    private static void Ramp(Scene scene, GameObject root, string name, Vector3 local, Vector3 size, float pitch, Material m)
    {
        var o = scene.CreateObject(name, root);
        o.Transform.LocalPosition = local;
        o.Transform.LocalRotation = Transform.Euler(pitch, 0, 0);
        // Collider and mesh take the same size, so what is seen is what is driven on.
        o.AddComponent(new BoxCollider { Size = size });
        Box(scene, o, "Mesh", m, Vector3.Zero, size);
    }

    private static void Fence(Scene scene, string name, FenceLine line, MaterialBox mats)
    {
        var wood = mats.Textured("Fence_Wood", FarmTextures.Wood, new(1, 1), Color.Hex("#c89a66"));
        var span = line.To - line.From;
        float length = span.Length();
        // The angle is measured from +Z because the fence's length lies along its local Z; a span
        // of (5, 0, 5) gives 45 degrees.
        float yaw = MathF.Atan2(span.X, span.Z) * 180f / MathF.PI;
        var fence = Solid(scene, null, name, (line.From + line.To) / 2 + new Vector3(0, 0.6f, 0), new(0.25f, 1.2f, length), yaw);
        // Counts the gaps, rounded down, and the loop sets one post more. A length of 9 gives 3
        // gaps of 3 and 4 posts, at -4.5, -1.5, 1.5 and 4.5.
        int posts = (int)(length / 2.5f);
        for (int i = 0; i <= posts; i++)
            Box(scene, fence, "Post_" + (i + 1), wood, new(0, 0, -length / 2 + i * length / posts), new(0.14f, 1.2f, 0.14f));
        Box(scene, fence, "Rail_Top", wood, new(0, 0.35f, 0), new(0.06f, 0.12f, length));
        Box(scene, fence, "Rail_Low", wood, new(0, -0.1f, 0), new(0.06f, 0.12f, length));
    }

    private static void Flag(Scene scene, Vector3 at, MaterialBox mats)
    {
        var root = Group(scene, null, "Flag_Pole", at);
        Post(scene, root, "Pole", mats.Get("Pole", "#f6f2e8"), Vector3.Zero, 0.12f, 6.2f);
        Ball(scene, root, "Pole_Knob", mats.Get("Stage_Rim", "#ffd23f", 0.2f), new(0, 6.25f, 0), new(0.2f, 0.2f, 0.2f));
        var cloth = scene.CreateObject("Flag", root);
        // The sideways 0.06 is half of the pole's 0.12, and keeps the cloth off the pole's centre
        // line.
        cloth.Transform.LocalPosition = new(0.06f, 4.9f, 0);
        cloth.AddComponent(new MeshRenderer { Mesh = FlagMesh.Build(2.2f, 1.2f, 20, 8), Material = mats.Get("Flag_Cloth", "#d7322b"), CastShadow = false });
        cloth.AddComponent(new FlagAnimation { windStrength = 0.16f, windSpeed = 3.2f, noiseScale = 2.4f });
    }

    private static void Stream(Scene scene, PracticeFieldLayout layout, MaterialBox mats)
    {
        var size = layout.StreamSize;
        // The bank is 1.6 wider than the water, 0.8 showing on each side, and lies between the
        // furrows at 0.02 and the water at 0.04.
        Part(scene, null, "Stream_Bank", Primitives.Plane, mats.Get("Stream_Bank", "#8a6a44"), layout.StreamCentre + new Vector3(0, 0.025f, 0), new(size.X + 1.6f, 1, size.Y));
        var water = Part(scene, null, "Stream", Primitives.Plane, mats.Textured("Stream_Water", FarmTextures.Water, new(10, 1)),
            layout.StreamCentre + new Vector3(0, 0.04f, 0), new(size.X, 1, size.Y), new(0, 90, 0));
        // Replaces the size given to Part. The quarter turn puts local X along world Z, so the two
        // sides must be swapped: a stream of 6 by 60 needs a local scale of (60, 1, 6). The ten
        // texture repeats then run along its length.
        water.Transform.LocalScale = new(size.Y, 1, size.X);
        water.AddComponent<WaterMovement>();
    }
}
