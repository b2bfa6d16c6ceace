/*
 * Turns one Prop of a level into a scene object under a given parent: Build picks the model by
 * kind, places it from the prop's position and turn, and returns the finished object. Simple props
 * are a single primitive, while the mill and the harvester are assembled from parts under one
 * root. Heights are added to the prop's own position, so that position is meant to lie at ground
 * level.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Building;
using TractorFarm.Game.Farming.Levels;
using TractorFarm.Game.Rigs;
using static TractorFarm.Game.Building.SceneParts;
using TractorFarm.Game.Levels;

namespace TractorFarm.Game.Farming.SceneSetup;

/// <summary>Builds a level's props: bales, trees, fence posts, rocks, cones, crates, the mill and a parked harvester. Trees, rocks, the mill and the harvester are solid.</summary>
public static class FarmProps
{
    /// <summary>
    /// The number n goes only into the object's name, as in Rock_3, so the caller has to vary it
    /// for names to differ. A kind with no case of its own ends up as the parked harvester, so a
    /// new PropKind needs its case here.
    /// </summary>
    public static GameObject Build(Scene s, GameObject parent, Prop p, int n, MaterialBox mats)
    {
        string name = p.Kind + "_" + n;
        switch (p.Kind)
        {
            case PropKind.HayBale:
                return Part(s, parent, name, Primitives.Cylinder, mats.Textured("Hay", FarmTextures.Wheat, new(2, 1)), p.At + new Vector3(0, 0.6f, 0), new(1.2f, 1.3f, 1.2f), new(0, p.Yaw, 90));
            case PropKind.Tree:
                return FarmingWorld.Tree(s, parent, mats.Get("Tree_Trunk", "#6b4a2b"), mats.Get("Tree_Leaves", "#3f7f2f"), p.At, name, 1.1f);
            case PropKind.FencePost:
                return Post(s, parent, name, mats.Get("Fence_White", "#f4efe2"), p.At, 0.16f, 1.3f);
            case PropKind.Rock:
                var rock = Part(s, parent, name, LowSphere, mats.Get("Rock", "#8a8a86"), p.At + new Vector3(0, 0.4f, 0), new(1.8f, 1.1f, 1.4f), new(0, p.Yaw, 0));
                rock.AddComponent(new BoxCollider { Size = new(0.9f, 0.9f, 0.9f) });
                return rock;
            case PropKind.Cone:
                return Part(s, parent, name, Primitives.Cone, mats.Get("Traffic_Cone", "#ff7a1a", 0.15f), p.At + new Vector3(0, 0.4f, 0), new(0.5f, 0.8f, 0.5f));
            case PropKind.Crate:
                return Box(s, parent, name, mats.Textured("Crate_Wood", FarmTextures.Wood, Vector2.One), p.At + new Vector3(0, 0.4f, 0), new(0.8f, 0.8f, 0.8f), new(0, p.Yaw, 0));
            case PropKind.Mill:
                return Mill(s, parent, p, name, mats);
            case PropKind.StubbleField:
                // Raised by 0.02 so that the flat sheet does not share its height with the ground
                // and flicker. A size of 27.5 over 22 repeats gives 1.25 per repeat, the default
                // tile width of a FieldPatch.
                var stubble = Part(s, parent, name, Primitives.Plane, mats.Textured("Stubble_Field", FieldTextures.Stubble, new(22, 22)), p.At + new Vector3(0, 0.02f, 0), new(27.5f, 1, 27.5f), new(0, p.Yaw, 0));
                stubble.GetComponent<MeshRenderer>().CastShadow = false;
                return stubble;
            default:
                var harvester = HarvesterRig.Build(s, parent, mats, drivable: false);
                harvester.Name = name;
                harvester.Transform.Position = p.At;
                harvester.Transform.Rotation = Transform.Euler(0, p.Yaw, 0);
                harvester.AddComponent(new BoxCollider { Size = new(3.2f, 3.5f, 7f), Center = new(0, 1.75f, 0) });
                return harvester;
        }
    }

    /// <summary>
    /// The parts hang from one group that carries the prop's place and turn, so their positions are
    /// local: the walls reach from 0 to 8, and the roof cone, 3.6 high about 9.9, from 8.1 to 11.7.
    /// </summary>
    private static GameObject Mill(Scene s, GameObject parent, Prop p, string name, MaterialBox mats)
    {
        var mill = Group(s, parent, name, p.At, p.Yaw);
        var stone = mats.Get("Mill_Stone", "#d9cbb0");
        // A round stone tower under an overhanging cap: the cap covers the whole wall, with no corner poking out.
        Part(s, mill, "Walls", Primitives.Cylinder, stone, new(0, 4, 0), new(9, 8, 9));
        Part(s, mill, "Eaves", Primitives.Cylinder, mats.Get("Mill_Eaves", "#7a4a22"), new(0, 8.1f, 0), new(10.4f, 0.3f, 10.4f));
        Part(s, mill, "Roof", Primitives.Cone, mats.Textured("Mill_Roof", FarmTextures.Shingles, new(3, 3)), new(0, 9.9f, 0), new(10.4f, 3.6f, 10.4f));
        Box(s, mill, "Door", mats.Get("Mill_Door", "#7a4a22"), new(0, 1.6f, 4.55f), new(3, 3.2f, 0.1f));
        var sails = Group(s, mill, "Sails", new(0, 7.5f, 4.8f));
        sails.AddComponent(new Engine.Animation.Rotator { DegreesPerSecond = new(0, 0, 25f) });
        var cloth = mats.Get("Mill_Sail", "#f6f2e8");
        // A sail is 6 long with its centre 3 from the hub, so its inner end sits on the axle.
        // Turning the offset by the same angle as the box keeps the sail pointing outward: i = 2
        // gives (0, -3, 0) with a half turn.
        for (int i = 0; i < 4; i++)
            Box(s, sails, "Sail_" + i, cloth, Vector3.Transform(new Vector3(0, 3, 0), Transform.Euler(0, 0, i * 90)), new(1.2f, 6, 0.1f), new(0, 0, i * 90));
        mill.AddComponent(new BoxCollider { Size = new(9, 8, 9), Center = new(0, 4, 0) });
        return mill;
    }
}
