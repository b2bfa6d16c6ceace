using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;
using TractorFarm.Game.Building;

namespace TractorFarm.Game.Rigs;

/// <summary>The driver seated in a rig's cab: the person figure in its "Sit" pose, hands forward on the wheel; its origin is on the seat's top.</summary>
public static class DriverFigure
{
    public const float Scale = 0.72f;

    public static GameObject Build(Scene scene, GameObject parent, MaterialBox mats)
    {
        var holder = scene.CreateObject("Driver", parent);
        var figure = PersonRig.Build(scene, holder, "Figure", PersonLook.Driver, mats);
        // A little smaller than the walking figure, so the cartoon cabs' low roofs clear the driver's hat.
        figure.Transform.LocalScale = new(Scale, Scale, Scale);
        figure.Transform.LocalPosition = new(0, -PersonRig.SeatHeight * Scale, 0.05f);
        figure.GetComponent<Animator>().SetBool("Sit", true);
        return holder;
    }
}
