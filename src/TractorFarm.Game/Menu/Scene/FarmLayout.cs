/*
 * Holds the fixed data of the menu farm: small immutable records for fields, trees and animals,
 * and static tables filled with them. There is no logic here and nothing checks the values. The
 * coordinates depend on one another, as the animals start inside the pen and the pen lies in front
 * of the barn door, so moving one entry means checking its neighbours by hand.
 */
using System.Numerics;

namespace TractorFarm.Game.Menu.SceneSetup;

public enum CropKind { Ploughed, Wheat, Cabbage, Corn }

public enum AnimalKind { Cow, Sheep }

public readonly record struct FieldSpec(string Name, Vector3 Centre, Vector2 Size, CropKind Crop);

public readonly record struct TreeSpec(Vector3 Position, float Size, bool Pine);

public readonly record struct AnimalSpec(string Name, AnimalKind Kind, Vector3 Start, float WanderSeconds, int Seed);

/// <summary>Where everything stands on the menu's farm (metres; the yard is at the origin, y up).</summary>
public static class FarmLayout
{
    public static readonly Vector3 BarnPosition = new(-12, 0, 8);
    /// <summary>The barn's door opens towards -Z, onto the animals' paddock.</summary>
    public static readonly Vector3 BarnDoor = new(-12, 0, 1.6f);
    public static readonly Vector3 SiloPosition = new(-3.5f, 0, 12);
    public static readonly Vector3 HousePosition = new(10, 0, 15);
    public static readonly Vector3 PondPosition = new(4, 0, -13);
    public static readonly Vector3 WindPumpPosition = new(35, 0, -21);
    public static readonly Vector3 ShowroomPosition = new(27, 0, 24);
    /// <summary>
    /// Lower and upper corners of the pen, 14 m along X by 9 m along Z; keep each Min value below
    /// its Max. The edge at z = 0 stops 1.6 m short of BarnDoor.
    /// </summary>
    public static readonly Vector3 PenMin = new(-19, 0, -9);
    public static readonly Vector3 PenMax = new(-5, 0, 0);

    /// <summary>
    /// Read Size as width along X, then depth along Z. The ploughed field, 11 wide round x = 15,
    /// runs from 9.5 to 20.5 and the wheat from 22 to 32, which leaves a 1.5 m strip between them.
    /// </summary>
    public static readonly FieldSpec[] Fields =
    {
        new("Field_Ploughed", new(15, 0, -9), new(11, 16), CropKind.Ploughed),
        new("Field_Wheat", new(27, 0, -7), new(10, 18), CropKind.Wheat),
        new("Field_Cabbage", new(-18, 0, -21), new(12, 9), CropKind.Cabbage),
        new("Field_Corn", new(-1, 0, -27), new(14, 9), CropKind.Corn),
    };

    /// <summary>
    /// These all stand within the 52 m radius given to the menu's orbit camera. The farthest from
    /// its centre, at (-44, 0, 8), is about 47 m out.
    /// </summary>
    public static readonly TreeSpec[] Trees =
    {
        new(new(-30, 0, 2), 1.2f, false), new(new(-32, 0, -8), 1.0f, true), new(new(-28, 0, -30), 1.3f, false),
        new(new(-8, 0, -38), 1.1f, true), new(new(12, 0, -36), 1.2f, false), new(new(24, 0, -30), 0.9f, true),
        new(new(38, 0, -18), 1.3f, false), new(new(40, 0, 4), 1.0f, true), new(new(38, 0, 14), 1.2f, false),
        new(new(16, 0, 30), 1.1f, true), new(new(2, 0, 30), 1.3f, false), new(new(-12, 0, 26), 1.0f, true),
        new(new(-22, 0, 28), 1.2f, false), new(new(-34, 0, 22), 1.1f, true), new(new(18, 0, 20), 0.8f, false),
        new(new(-36, 0, -20), 1.4f, false), new(new(32, 0, -36), 1.2f, false), new(new(-20, 0, -36), 1.0f, true),
        new(new(46, 0, -6), 1.5f, true), new(new(-44, 0, 8), 1.5f, true), new(new(4, 0, 40), 1.4f, true),
        new(new(-4, 0, 22), 0.9f, false),
    };

    public static readonly Vector3[] HayBales =
    {
        new(-3.5f, 0, 4.5f), new(-2, 0, 6.2f), new(-4.5f, 0, 6.8f), new(6, 0, -4), new(20, 0, 5), new(22, 0, 3.5f),
    };

    /// <summary>
    /// Each start lies between PenMin and PenMax, and no two animals share a name, seed or wander
    /// time; keep both true when adding one.
    /// </summary>
    public static readonly AnimalSpec[] Animals =
    {
        new("Cow_Daisy", AnimalKind.Cow, new(-15, 0, -5), 75f, 11),
        new("Cow_Bella", AnimalKind.Cow, new(-9, 0, -3), 110f, 12),
        new("Cow_Rosie", AnimalKind.Cow, new(-12, 0, -7), 160f, 13),
        new("Sheep_Woolly", AnimalKind.Sheep, new(-17, 0, -2), 90f, 21),
        new("Sheep_Dolly", AnimalKind.Sheep, new(-7, 0, -7), 130f, 22),
        new("Sheep_Fluff", AnimalKind.Sheep, new(-10, 0, -1), 200f, 23),
        new("Sheep_Patch", AnimalKind.Sheep, new(-16, 0, -8), 240f, 24),
    };

    /// <summary>Far hills round the farm: centre and size of each flattened mound.</summary>
    public static readonly (Vector3 Centre, Vector3 Size)[] Hills =
    {
        (new(-120, -4, -90), new(110, 34, 70)), (new(-20, -6, -150), new(150, 40, 80)), (new(110, -5, -110), new(120, 36, 90)),
        (new(160, -6, 10), new(90, 30, 120)), (new(110, -4, 120), new(130, 34, 80)), (new(0, -6, 160), new(160, 38, 70)),
        (new(-130, -5, 110), new(110, 30, 100)), (new(-170, -6, 10), new(80, 32, 130)),
    };

    /// <summary>
    /// Heights of 48 to 60 stay above the fly-by's highest point, y = 34.
    /// </summary>
    public static readonly Vector3[] Clouds =
    {
        new(-60, 48, -80), new(30, 55, -110), new(90, 50, -40), new(-100, 52, 40), new(60, 58, 90), new(-30, 60, 110),
    };
}
