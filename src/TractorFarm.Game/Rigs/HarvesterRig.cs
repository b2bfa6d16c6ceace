using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Game.Scenes;

namespace TractorFarm.Game.Rigs;

/// <summary>
/// Builds the combine harvester as a drivable rig with the same child order, handles and parts as a tractor
/// (see <see cref="TractorRig"/>): the big front wheels drive and steer, the small rear wheels roll, and the two
/// reels on its header spin by their rotators while it is on.
/// </summary>
public static class HarvesterRig
{
    public static GameObject Build(Scene scene, GameObject parent, MaterialBox mats, bool drivable = true)
    {
        var root = scene.CreateObject("Harvester", parent);
        var body = HarvesterModel.Build(scene, root, mats);
        body.Name = "Body";
        var layout = new RigLayout(
            Place(body, "Exhaust_Cap") + new Vector3(0, 0.06f, 0),
            Place(body, "Seat"),
            RigBuilder.BoundsOf(body, "Wheel_"),
            new[]
            {
                new WheelPlace("Wheel_Rear_L", Place(body, "Wheel_Rear_L"), HarvesterModel.RearWheel / 2, false, false),
                new WheelPlace("Wheel_Rear_R", Place(body, "Wheel_Rear_R"), HarvesterModel.RearWheel / 2, false, false),
                new WheelPlace("Wheel_Front_L", Place(body, "Wheel_Front_L"), HarvesterModel.FrontWheel / 2, true, true),
                new WheelPlace("Wheel_Front_R", Place(body, "Wheel_Front_R"), HarvesterModel.FrontWheel / 2, true, true),
            },
            Place(body, "Cab_Eye"));
        RigBuilder.Assemble(scene, root, body, layout, TractorHandlingTable.Harvester, mats, drivable);
        return root;
    }

    private static Vector3 Place(GameObject body, string child) => body.Child(child).Transform.LocalPosition;
}
