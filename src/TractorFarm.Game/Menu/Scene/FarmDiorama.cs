/*
 * Assembles the menu's backdrop from primitive shapes in one pass, with Build as the way in and a
 * private builder for each piece of scenery. Build makes a root object, hands it to the builders
 * in turn, and each adds its parts below that root in local coordinates, so one position from the
 * layout carries a whole building, tree or animal. The class keeps no state between calls: the
 * scene, the parent and the material box travel as arguments. Movement is left to components
 * attached on the way, on the pump's rotor and on the animals. The paddock fence and the animals
 * read the same pen bounds and barn door, which keeps the two in step.
 */
using System.Numerics;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Building;
using static TractorFarm.Game.Building.SceneParts;

namespace TractorFarm.Game.Menu.SceneSetup;

/// <summary>
/// The little farm behind the menu: sky, sun, grass and hills, a red barn with a paddock of wandering animals,
/// a silo, a farmhouse, a wind pump, ploughed and growing fields, a pond, trees, hay bales and clouds.
/// Positions come from <see cref="FarmLayout"/>.
/// </summary>
public static class FarmDiorama
{
    /// <summary>
    /// Returns the root that all the scenery hangs from, so a caller can move or switch the farm as
    /// one object. The sky settings are written to the scene itself and do not follow that root.
    /// Each call creates a new root, so a second call on the same scene adds a second farm.
    /// </summary>
    public static GameObject Build(Scene scene, MaterialBox mats)
    {
        SetSky(scene);
        var farm = scene.CreateObject("Farm");
        var sun = scene.CreateObject("Sun", farm);
        // The vector is the direction the light travels, steeply down and towards -X and -Z; it
        // need not have length 1. The up vector only settles the roll and must not be parallel to
        // that direction.
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.45f, -1f, -0.35f), Vector3.UnitY);
        sun.AddComponent(new Light { Color = Color.Hex("#fff1d6"), Intensity = 1.05f });

        Ground(scene, farm, mats);
        Barn(scene, farm, mats);
        Silo(scene, farm, mats);
        House(scene, farm, mats);
        WindPump(scene, farm, mats);
        Pond(scene, farm, mats);
        Paddock(scene, farm, mats);
        foreach (var f in FarmLayout.Fields) Field(scene, farm, mats, f);
        var trees = scene.CreateObject("Trees", farm);
        for (int i = 0; i < FarmLayout.Trees.Length; i++) Tree(scene, trees, mats, FarmLayout.Trees[i], i);
        var bales = scene.CreateObject("Hay_Bales", farm);
        // The 90 degree roll lays the cylinder on its side, so its 1.2 diameter stands upright and
        // the 0.6 lift, half of that, rests it on the ground. A new diameter needs a new lift. The
        // index times 37 degrees turns each bale differently without random numbers, so the farm
        // looks the same on every visit.
        for (int i = 0; i < FarmLayout.HayBales.Length; i++)
            Part(scene, bales, "Hay_Bale_" + (i + 1), Primitives.Cylinder, mats.Textured("Hay", FarmTextures.Wheat, new(2, 1)),
                FarmLayout.HayBales[i] + new Vector3(0, 0.6f, 0), new(1.2f, 1.3f, 1.2f), new(0, i * 37f, 90));
        var animals = scene.CreateObject("Animals", farm);
        // The keeper sits on the animals' common parent and gets its list filled here, one entry
        // per animal in the layout; an animal built outside this loop would be missing from that
        // list.
        var keeper = animals.AddComponent<BarnKeeper>();
        foreach (var a in FarmLayout.Animals) keeper.animals.Add(Animal(scene, animals, mats, a));
        Clouds(scene, farm, mats);
        return farm;
    }

    /// <summary>
    /// Overwrites the scene-wide environment, whatever it held before. The fog colour is kept
    /// almost equal to the horizon colour, so distant ground fades into the sky instead of ending
    /// in a visible edge; change the two together.
    /// </summary>
    private static void SetSky(Scene scene)
    {
        var env = scene.Environment;
        env.SkyTop = Color.Hex("#3d8fe0");
        env.SkyHorizon = Color.Hex("#d8eefa");
        env.Ambient = Color.Hex("#7d8796");
        env.FogColor = Color.Hex("#d5ecf7");
        env.FogDensity = 0.006f;
        env.SkyName = "Day";
    }

    private static void Ground(Scene scene, GameObject farm, MaterialBox mats)
    {
        // Seventy texture repeats over 420 units give a grass tile of 6 units, so a new ground
        // size needs the repeats scaled with it.
        Part(scene, farm, "Ground", Primitives.Plane, mats.Textured("Grass", FarmTextures.Grass, new(70, 70)), Vector3.Zero, new(420, 1, 420));
        // Yard and track are 0.02 thick and centred at 0.01, which puts their tops just above the
        // grass plane at 0. The track covers x from 1 to 23 and the yard ends at x = 6, so they
        // overlap and leave no strip of grass between them.
        Part(scene, farm, "Yard", Primitives.Cylinder, mats.Get("Yard_Dirt", "#b08a5a"), new(-2, 0.01f, 3), new(16, 0.02f, 12));
        Part(scene, farm, "Track", Primitives.Cube, mats.Get("Track_Dirt", "#a57f52"), new(12, 0.01f, 3), new(22, 0.02f, 3.2f));
        var hills = mats.Get("Hill", "#5e9c3c");
        for (int i = 0; i < FarmLayout.Hills.Length; i++)
            Part(scene, farm, "Hill_" + (i + 1), Primitives.Sphere, hills, FarmLayout.Hills[i].Centre, FarmLayout.Hills[i].Size);
    }

    /// <summary>
    /// The front is modelled on local +Z and the group is turned by 180 degrees, so the door faces
    /// world -Z, where the paddock lies. Parts on the front wall, whose face is at z = 6, are set
    /// at slightly growing depths so that door, frame and braces each show in front of the one
    /// behind.
    /// </summary>
    private static void Barn(Scene scene, GameObject farm, MaterialBox mats)
    {
        var barn = Group(scene, farm, "Barn", FarmLayout.BarnPosition, 180);
        var planks = mats.Textured("Barn_Planks", FarmTextures.BarnPlanks, new(4, 1));
        var roof = mats.Textured("Barn_Roof", FarmTextures.Shingles, new(3, 4));
        var white = mats.Get("Trim_White", "#f6f2e8");
        var door = mats.Get("Barn_Door", "#8e2a22");
        Box(scene, barn, "Walls", planks, new(0, 2.5f, 0), new(10, 5, 12));
        var gable = Group(scene, barn, "Gable", new(0, 5, 0));
        // A 4.243 square turned by 45 degrees is a diamond reaching 3 from its centre; stretching
        // the group by 1.8 makes that 5.4 sideways and leaves the tip 3 above the wall top, at y =
        // 8. The scale has to be on the parent: on the panel it would act before the turn and give
        // a tilted rectangle. The lower half is mostly hidden in the walls, and the 11.9 depth
        // keeps the ends 0.05 behind the wall faces.
        gable.Transform.LocalScale = new(5.4f / 3f, 1, 1);
        Box(scene, gable, "Gable_Panel", planks, Vector3.Zero, new(4.243f, 4.243f, 11.9f), new(0, 0, 45));
        // The pitch is a rise of 3.2 over a run of 5.6, about 29.7 degrees. Half a panel, 3.25,
        // then covers about 2.8 across and 1.6 up, so from its centre at x = 2.8, y = 6.65 it
        // reaches x = 0 at about y = 8.26, where both panels meet under the ridge beam. Changing
        // the pitch alone opens that joint.
        float slope = MathF.Atan2(3.2f, 5.6f) * 180f / MathF.PI;
        Box(scene, barn, "Roof_L", roof, new(-2.8f, 6.65f, 0), new(6.5f, 0.25f, 12.8f), new(0, 0, slope));
        Box(scene, barn, "Roof_R", roof, new(2.8f, 6.65f, 0), new(6.5f, 0.25f, 12.8f), new(0, 0, -slope));
        Box(scene, barn, "Ridge", white, new(0, 8.25f, 0), new(0.4f, 0.3f, 12.9f));
        Box(scene, barn, "Door", door, new(0, 2, 6.02f), new(4, 4, 0.08f));
        Box(scene, barn, "Door_Frame_Top", white, new(0, 4.05f, 6.06f), new(4.4f, 0.25f, 0.08f));
        Box(scene, barn, "Door_Frame_L", white, new(-2.1f, 2, 6.06f), new(0.25f, 4.1f, 0.08f));
        Box(scene, barn, "Door_Frame_R", white, new(2.1f, 2, 6.06f), new(0.25f, 4.1f, 0.08f));
        Box(scene, barn, "Door_Brace_1", white, new(0, 2, 6.07f), new(0.22f, 5.4f, 0.06f), new(0, 0, 45));
        Box(scene, barn, "Door_Brace_2", white, new(0, 2, 6.07f), new(0.22f, 5.4f, 0.06f), new(0, 0, -45));
        Box(scene, barn, "Loft_Door", door, new(0, 6.1f, 6.02f), new(1.6f, 1.4f, 0.08f));
        Box(scene, barn, "Loft_Frame", white, new(0, 6.1f, 6.04f), new(1.9f, 1.7f, 0.04f));
        Box(scene, barn, "Corner_1", white, new(-5, 2.5f, 6), new(0.25f, 5, 0.25f));
        Box(scene, barn, "Corner_2", white, new(5, 2.5f, 6), new(0.25f, 5, 0.25f));
        Box(scene, barn, "Cupola", white, new(0, 8.8f, 0), new(1.2f, 1.1f, 1.2f));
        Part(scene, barn, "Cupola_Roof", Primitives.Cone, mats.Get("Roof_Dark", "#5e1d14"), new(0, 9.75f, 0), new(1.9f, 0.9f, 1.9f));
        Post(scene, barn, "Vane", mats.Get("Iron", "#3b3b3f"), new(0, 10.1f, 0), 0.06f, 0.9f);
    }

    private static void Silo(Scene scene, GameObject farm, MaterialBox mats)
    {
        var silo = Group(scene, farm, "Silo", FarmLayout.SiloPosition);
        var metal = mats.Get("Silo_Metal", "#c3ccd4");
        var band = mats.Get("Silo_Band", "#8c969f");
        Post(scene, silo, "Tank", metal, Vector3.Zero, 4.4f, 11);
        // The bands sit at heights 2.3, 4.6, 6.9 and 9.2. They are 0.1 wider than the tank, so
        // they stand 0.05 out from its surface; at equal width they would vanish into it.
        for (int i = 1; i <= 4; i++) Post(scene, silo, "Band_" + i, band, new(0, i * 2.3f, 0), 4.5f, 0.18f);
        // Centred on the tank's top, so the lower half is hidden inside and the upper half makes a
        // cap 1.5 high. The slightly larger width covers the tank's rim.
        Ball(scene, silo, "Dome", mats.Get("Silo_Dome", "#d8464b"), new(0, 11, 0), new(4.45f, 3, 4.45f));
        Box(scene, silo, "Ladder", band, new(0, 5.5f, -2.3f), new(0.5f, 11, 0.08f));
    }

    private static void House(Scene scene, GameObject farm, MaterialBox mats)
    {
        var house = Group(scene, farm, "Farmhouse", FarmLayout.HousePosition, 180);
        var walls = mats.Get("House_Walls", "#f4e6c8");
        var roof = mats.Textured("House_Roof", FarmTextures.RoofTiles, new(3, 2));
        var window = mats.Get("Window_Glass", "#ffe9a8", 0.35f);
        var frame = mats.Get("Trim_White", "#f6f2e8");
        Box(scene, house, "Walls", walls, new(0, 2, 0), new(8, 4, 6));
        // Same construction as the barn roof, but the ridge runs along X, so the panels tilt about
        // X: a positive angle lowers the +Z edge, which is the front. The pitch of 2.2 over 3.3 is
        // about 33.7 degrees.
        float slope = MathF.Atan2(2.2f, 3.3f) * 180f / MathF.PI;
        Box(scene, house, "Roof_F", roof, new(0, 5.05f, 1.65f), new(8.8f, 0.22f, 4.2f), new(slope, 0, 0));
        Box(scene, house, "Roof_B", roof, new(0, 5.05f, -1.65f), new(8.8f, 0.22f, 4.2f), new(-slope, 0, 0));
        var gable = Group(scene, house, "Gable", new(0, 4, 0));
        // The turned 3.11 square reaches 2.2 from its centre; stretching the depth by 1.5 makes
        // that 3.3 and so matches the 2.2 over 3.3 pitch used for the roof.
        gable.Transform.LocalScale = new(1, 1, 3.3f / 2.2f);
        Box(scene, gable, "Gable_Panel", walls, Vector3.Zero, new(7.9f, 3.11f, 3.11f), new(45, 0, 0));
        Box(scene, house, "Door", mats.Get("House_Door", "#3f7a3a"), new(0, 1.1f, 3.02f), new(1.2f, 2.2f, 0.08f));
        foreach (float x in new[] { -2.6f, 2.6f })
        {
            Box(scene, house, "Window_Frame_" + (x < 0 ? "L" : "R"), frame, new(x, 2.1f, 3.02f), new(1.5f, 1.3f, 0.06f));
            Box(scene, house, "Window_" + (x < 0 ? "L" : "R"), window, new(x, 2.1f, 3.05f), new(1.2f, 1.0f, 0.04f));
        }
        Box(scene, house, "Chimney", mats.Get("Brick", "#9a4a36"), new(2.4f, 6, -1), new(0.8f, 2.2f, 0.8f));
        Box(scene, house, "Porch", mats.Textured("Planks", FarmTextures.Wood, new(2, 1)), new(0, 0.1f, 3.8f), new(3, 0.2f, 1.6f));
    }

    private static void WindPump(Scene scene, GameObject farm, MaterialBox mats)
    {
        var pump = Group(scene, farm, "Wind_Pump", FarmLayout.WindPumpPosition, 150);
        var steel = mats.Get("Pump_Steel", "#8c969f");
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Box(scene, pump, "Leg", steel, new(x * 0.6f, 4, z * 0.6f), new(0.14f, 8.2f, 0.14f), new(z * 8, 0, -x * 8));
        Box(scene, pump, "Head", steel, new(0, 8.2f, 0), new(0.5f, 0.5f, 1.2f));
        Box(scene, pump, "Tail", mats.Get("Pump_Tail", "#d8464b"), new(0, 8.3f, -1.8f), new(0.06f, 1.2f, 1.8f));
        // Blades and hub are children of this group and centred on it, so turning the one object
        // spins the whole wheel. It stands 0.7 forward because the head's front face is at 0.6.
        var rotor = Group(scene, pump, "Rotor", new(0, 8.2f, 0.7f));
        rotor.AddComponent(new Rotator { DegreesPerSecond = new(0, 0, 70) });
        var blade = mats.Get("Pump_Blade", "#f6f2e8");
        // Each blade is centred 1.1 out at its own angle and turned by the same angle, so its long
        // side points along the spoke: blade 3 (i = 2) sits at (0, 1.1), turned 90 degrees. At 1.9
        // long it runs from 0.15 to 2.05, and the hub's radius of 0.2 hides the inner ends.
        // Another blade count needs both angle steps changed.
        for (int i = 0; i < 8; i++)
            Box(scene, rotor, "Blade_" + (i + 1), blade, new(MathF.Cos(i * MathF.PI / 4) * 1.1f, MathF.Sin(i * MathF.PI / 4) * 1.1f, 0),
                new(1.9f, 0.42f, 0.04f), new(0, 0, i * 45f));
        Ball(scene, rotor, "Hub", steel, Vector3.Zero, new(0.4f, 0.4f, 0.4f));
    }

    private static void Pond(Scene scene, GameObject farm, MaterialBox mats)
    {
        var pond = Group(scene, farm, "Pond", FarmLayout.PondPosition);
        // The layers are stacked by height: the bank's top is at 0.04, the water's at 0.07 and the
        // lily pads' at 0.09. The bank is wider than the water by 0.75 at each end in X and 0.7 in
        // Z, which leaves a rim of sand.
        Part(scene, pond, "Bank", Primitives.Cylinder, mats.Get("Sand", "#d8c38e"), new(0, 0.02f, 0), new(11.5f, 0.04f, 8.6f));
        Part(scene, pond, "Water", Primitives.Cylinder, mats.Textured("Water", FarmTextures.Water, new(3, 3)), new(0, 0.05f, 0), new(10, 0.04f, 7.2f));
        var pad = mats.Get("Lily_Pad", "#4c9a3a");
        foreach (var (x, z) in new[] { (-2f, 1f), (1.5f, -1.5f), (2.5f, 1.2f), (-0.5f, -2.2f) })
            Part(scene, pond, "Lily", Primitives.Cylinder, pad, new(x, 0.08f, z), new(0.7f, 0.02f, 0.7f));
        var reed = mats.Get("Reed", "#6f8f3a");
        for (int i = 0; i < 9; i++)
        {
            // Angles run from 2.2 to 3.96 radians, an arc on the -X side. The radii 5.2 and 3.9
            // lie between the water's edge (5 and 3.6) and the bank's (5.75 and 4.3), so the reeds
            // stand in the sand. Their heights repeat as 1.1, 1.4 and 1.7.
            float a = 2.2f + i * 0.22f;
            Post(scene, pond, "Reed", reed, new(MathF.Cos(a) * 5.2f, 0, MathF.Sin(a) * 3.9f), 0.08f, 1.1f + (i % 3) * 0.3f);
        }
        var duck = Group(scene, pond, "Duck", new(-1, 0.1f, -0.5f), 40);
        Ball(scene, duck, "Body", mats.Get("Duck_White", "#fbfbf5"), new(0, 0.15f, 0), new(0.45f, 0.3f, 0.6f));
        Ball(scene, duck, "Head", mats.Get("Duck_White", "#fbfbf5"), new(0, 0.4f, 0.25f), new(0.24f, 0.24f, 0.24f));
        Box(scene, duck, "Beak", mats.Get("Beak", "#ffa31a"), new(0, 0.38f, 0.4f), new(0.1f, 0.05f, 0.14f));
    }

    private static void Paddock(Scene scene, GameObject farm, MaterialBox mats)
    {
        var fence = scene.CreateObject("Paddock_Fence", farm);
        var wood = mats.Get("Fence_Wood", "#c9a06a");
        // The fence stands 1 unit outside the bounds the animals are given, which leaves them room
        // beside the rails when they reach the edge of the pen.
        var min = FarmLayout.PenMin - new Vector3(1, 0, 1);
        var max = FarmLayout.PenMax + new Vector3(1, 0, 1);
        // Leaves a 4.4 wide opening in the +Z side, centred on the barn door, so that side is
        // built as two stretches. The door's X must stay more than 2.2 inside both fence ends, or
        // one stretch would run past its corner.
        float gateMin = FarmLayout.BarnDoor.X - 2.2f, gateMax = FarmLayout.BarnDoor.X + 2.2f;
        FenceLine(scene, fence, wood, new(min.X, 0, min.Z), new(max.X, 0, min.Z));
        FenceLine(scene, fence, wood, new(min.X, 0, min.Z), new(min.X, 0, max.Z));
        FenceLine(scene, fence, wood, new(max.X, 0, min.Z), new(max.X, 0, max.Z));
        FenceLine(scene, fence, wood, new(min.X, 0, max.Z), new(gateMin, 0, max.Z));
        FenceLine(scene, fence, wood, new(gateMax, 0, max.Z), new(max.X, 0, max.Z));
        // The trough has fixed coordinates and does not follow the pen bounds, so moving the pen
        // means moving it and its water by hand.
        Part(scene, fence, "Trough", Primitives.Cube, mats.Get("Trough", "#7f8a94"), new(-6.5f, 0.3f, -8), new(2.2f, 0.6f, 0.8f));
        Part(scene, fence, "Trough_Water", Primitives.Cube, mats.Get("Trough_Water", "#5fb0e0", 0.1f), new(-6.5f, 0.58f, -8), new(2.0f, 0.05f, 0.6f));
    }

    private static void FenceLine(Scene scene, GameObject fence, Material wood, Vector3 a, Vector3 b)
    {
        var d = b - a;
        float len = d.Length();
        // Counts the gaps, not the posts: a stretch of 10 gives 4.5, rounded to 5 gaps of 2 units
        // and 6 posts. Rounding the count and dividing the length evenly puts a post exactly on
        // both ends. The minimum of 1 keeps the division below valid for very short stretches.
        int posts = Math.Max(1, (int)MathF.Round(len / 2.2f));
        for (int i = 0; i <= posts; i++)
            Box(scene, fence, "Post", wood, a + d * (i / (float)posts) + new Vector3(0, 0.6f, 0), new(0.18f, 1.2f, 0.18f));
        // The rail is long in Z, so its yaw is measured from +Z, with X as the first argument: a
        // stretch along +X gives 90 degrees. One rail per height spans the whole stretch from its
        // midpoint.
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        foreach (float y in new[] { 0.55f, 0.95f })
            Box(scene, fence, "Rail", wood, (a + b) / 2 + new Vector3(0, y, 0), new(0.08f, 0.14f, len), new(0, yaw, 0));
    }

    private static void Field(Scene scene, GameObject farm, MaterialBox mats, FieldSpec f)
    {
        var field = Group(scene, farm, f.Name, f.Centre);
        var soil = mats.Textured("Furrows", FarmTextures.Furrows, new(f.Size.X / 3f, f.Size.Y / 6f));
        Part(scene, field, "Soil", Primitives.Plane, soil, new(0, 0.03f, 0), new(f.Size.X, 1, f.Size.Y));
        var border = mats.Get("Field_Edge", "#7a5a36");
        Box(scene, field, "Edge_N", border, new(0, 0.06f, f.Size.Y / 2), new(f.Size.X + 0.4f, 0.12f, 0.3f));
        Box(scene, field, "Edge_S", border, new(0, 0.06f, -f.Size.Y / 2), new(f.Size.X + 0.4f, 0.12f, 0.3f));
        // Rounds down, then spreads the rows over the full width, so they are never closer than
        // about 1.4. A width of 12 gives 8 rows 1.5 apart, from x = -5.25 to 5.25. A field
        // narrower than 1.4 gets no rows, and the gap computed from zero rows is then not used.
        int rows = (int)(f.Size.X / 1.4f);
        float rowGap = f.Size.X / rows;
        for (int r = 0; r < rows; r++)
        {
            float x = -f.Size.X / 2 + rowGap * (r + 0.5f);
            // A crop without a case here adds nothing, which leaves the bare furrows of a ploughed
            // field.
            switch (f.Crop)
            {
                case CropKind.Wheat:
                    Box(scene, field, "Wheat_Row", mats.Textured("Wheat", FarmTextures.Wheat, new(1, 6)), new(x, 0.45f, 0), new(0.9f, 0.9f, f.Size.Y - 1));
                    break;
                case CropKind.Cabbage:
                    // Plants keep clear of the borders at both ends. In a field 12 deep they run
                    // from z = -5.2 to 5.2 in steps of 1.3, nine to a row; each is an object of
                    // its own, so larger fields add objects quickly.
                    for (float z = -f.Size.Y / 2 + 0.8f; z < f.Size.Y / 2 - 0.5f; z += 1.3f)
                        Part(scene, field, "Cabbage", LowSphere, mats.Get("Cabbage", "#7cc24a"), new(x, 0.3f, z), new(0.7f, 0.55f, 0.7f));
                    break;
                case CropKind.Corn:
                    for (float z = -f.Size.Y / 2 + 0.7f; z < f.Size.Y / 2 - 0.5f; z += 1.4f)
                        Part(scene, field, "Corn", Primitives.Cone, mats.Get("Corn", "#4f9a2e"), new(x, 0.9f, z), new(0.6f, 1.8f, 0.6f));
                    break;
            }
        }
    }

    /// <summary>
    /// The index sets the name, the turn and the leaf shade (0, 3, 6 and so on are light), so
    /// reordering the layout's trees changes how they look. The size scales the group, and with it
    /// every offset below.
    /// </summary>
    private static void Tree(Scene scene, GameObject parent, MaterialBox mats, TreeSpec t, int index)
    {
        var tree = Group(scene, parent, "Tree_" + (index + 1), t.Position, index * 53f);
        tree.Transform.LocalScale = new(t.Size, t.Size, t.Size);
        var trunk = mats.Get("Bark", "#7a5232");
        if (t.Pine)
        {
            Post(scene, tree, "Trunk", trunk, Vector3.Zero, 0.5f, 1.6f);
            var needles = mats.Get("Pine", "#2f7a3e");
            // Cones are centred at 2.4, 3.8 and 5.2 and are 2.4 high, so neighbours overlap by 1
            // and no trunk shows between them. Widths shrink from 3.4 to 2.6 to 1.8, and the tip
            // is at 6.4 before scaling.
            for (int i = 0; i < 3; i++)
                Part(scene, tree, "Crown", Primitives.Cone, needles, new(0, 2.4f + i * 1.4f, 0), new(3.4f - i * 0.8f, 2.4f, 3.4f - i * 0.8f));
            return;
        }
        Post(scene, tree, "Trunk", trunk, Vector3.Zero, 0.55f, 2.6f);
        var leaves = mats.Get(index % 3 == 0 ? "Leaves_Light" : "Leaves", index % 3 == 0 ? "#6fb83f" : "#4e9a34");
        Part(scene, tree, "Crown", LowSphere, leaves, new(0, 3.6f, 0), new(3.4f, 3.0f, 3.4f));
        Part(scene, tree, "Crown", LowSphere, leaves, new(0.9f, 3.0f, 0.6f), new(2.2f, 2.0f, 2.2f));
        Part(scene, tree, "Crown", LowSphere, leaves, new(-0.8f, 3.2f, -0.5f), new(2.4f, 2.2f, 2.4f));
    }

    private static GameObject Animal(Scene scene, GameObject parent, MaterialBox mats, AnimalSpec a)
    {
        var animal = Group(scene, parent, a.Name, a.Start, a.Seed * 41f);
        // Any kind other than a cow is built as a sheep, so a new kind needs its own branch here.
        if (a.Kind == AnimalKind.Cow) Cow(scene, animal, mats);
        else Sheep(scene, animal, mats);
        animal.AddComponent<AnimalController>();
        // The door target is moved 1.5 towards +Z, past the doorway and into the barn, since the
        // pen lies on the door's -Z side. The seed also sets the starting turn above, so animals
        // with different seeds start out facing different ways.
        animal.AddComponent(new AnimalWander
        {
            penMin = FarmLayout.PenMin, penMax = FarmLayout.PenMax, barnDoor = FarmLayout.BarnDoor + new Vector3(0, 0, 1.5f),
            wanderSeconds = a.WanderSeconds, speed = a.Kind == AnimalKind.Cow ? 0.7f : 0.9f, seed = a.Seed,
        });
        return animal;
    }

    /// <summary>
    /// Modelled facing +Z with the feet at y = 0, as the sheep is, so the group's position is a
    /// point on the ground. The spots are thin plates centred almost on the body's surface; they
    /// stand out about 0.03 and would disappear if the body were made wider alone.
    /// </summary>
    private static void Cow(Scene scene, GameObject cow, MaterialBox mats)
    {
        var white = mats.Get("Cow_White", "#f7f5ef");
        var black = mats.Get("Cow_Black", "#2a2a2a");
        var pink = mats.Get("Cow_Pink", "#f2a5a5");
        Box(scene, cow, "Body", white, new(0, 1.05f, 0), new(0.9f, 0.75f, 1.6f));
        Box(scene, cow, "Spot_1", black, new(0.46f, 1.1f, 0.2f), new(0.04f, 0.4f, 0.5f));
        Box(scene, cow, "Spot_2", black, new(-0.46f, 1.0f, -0.3f), new(0.04f, 0.35f, 0.6f));
        Box(scene, cow, "Spot_3", black, new(0.1f, 1.43f, -0.2f), new(0.5f, 0.04f, 0.5f));
        Box(scene, cow, "Head", white, new(0, 1.3f, 0.95f), new(0.5f, 0.5f, 0.55f));
        Box(scene, cow, "Muzzle", pink, new(0, 1.17f, 1.25f), new(0.46f, 0.26f, 0.12f));
        Box(scene, cow, "Horn_L", white, new(0.25f, 1.6f, 0.9f), new(0.22f, 0.08f, 0.08f), new(0, 0, 25));
        Box(scene, cow, "Horn_R", white, new(-0.25f, 1.6f, 0.9f), new(0.22f, 0.08f, 0.08f), new(0, 0, -25));
        Box(scene, cow, "Udder", pink, new(0, 0.62f, -0.35f), new(0.35f, 0.15f, 0.3f));
        foreach (var (x, z) in new[] { (-0.3f, 0.6f), (0.3f, 0.6f), (-0.3f, -0.6f), (0.3f, -0.6f) })
            Box(scene, cow, "Leg", white, new(x, 0.35f, z), new(0.18f, 0.7f, 0.18f));
        // The 15 degree tilt moves the top end forward into the body and the lower end back, so
        // the tail hangs away from the rump.
        Box(scene, cow, "Tail", black, new(0, 1.0f, -0.85f), new(0.06f, 0.6f, 0.06f), new(15, 0, 0));
    }

    private static void Sheep(Scene scene, GameObject sheep, MaterialBox mats)
    {
        var wool = mats.Get("Wool", "#f3efe4");
        var face = mats.Get("Sheep_Face", "#2f2a26");
        Ball(scene, sheep, "Fleece", wool, new(0, 0.75f, 0), new(0.85f, 0.7f, 1.15f));
        Ball(scene, sheep, "Fleece_Top", wool, new(0, 0.95f, -0.1f), new(0.6f, 0.45f, 0.7f));
        Box(scene, sheep, "Head", face, new(0, 0.85f, 0.62f), new(0.3f, 0.34f, 0.36f));
        Ball(scene, sheep, "Wool_Cap", wool, new(0, 1.04f, 0.58f), new(0.32f, 0.16f, 0.3f));
        foreach (var (x, z) in new[] { (-0.22f, 0.35f), (0.22f, 0.35f), (-0.22f, -0.35f), (0.22f, -0.35f) })
            Box(scene, sheep, "Leg", face, new(x, 0.22f, z), new(0.1f, 0.45f, 0.1f));
    }

    private static void Clouds(Scene scene, GameObject farm, MaterialBox mats)
    {
        // One material serves every puff, and being unlit it keeps the undersides white instead of
        // shaded by the sun. It is created directly and not taken from the material box.
        var cloud = new Material("Cloud", Color.Hex("#ffffff")) { Unlit = true };
        var clouds = scene.CreateObject("Clouds", farm);
        for (int i = 0; i < FarmLayout.Clouds.Length; i++)
        {
            // All clouds are the same three overlapping puffs, about 22.5 wide in total; the extra
            // 30 degrees of turn per cloud keeps them from looking identical.
            var c = Group(scene, clouds, "Cloud_" + (i + 1), FarmLayout.Clouds[i], i * 30f);
            Part(scene, c, "Puff", LowSphere, cloud, Vector3.Zero, new(16, 6, 9));
            Part(scene, c, "Puff", LowSphere, cloud, new(6, 1.5f, 1), new(10, 6, 7));
            Part(scene, c, "Puff", LowSphere, cloud, new(-6, 0.5f, -1), new(11, 5, 7));
        }
    }
}
