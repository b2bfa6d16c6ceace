/*
 * Derives a tractor's proportions from its spec and places primitives to match, so changing one
 * spec value moves the parts that depend on it. Build first works out axle positions, track widths
 * and the heights of bonnet and cab, then lays down the parts and hands those numbers to the
 * helpers for cab, wheels and front kit. The positive X side is the tractor's left, and names
 * ending in L or R follow that. Parts are direct children of the returned root, except the pieces
 * of a wheel, which sit in a group of their own.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Game.Scenes;
using static TractorFarm.Game.Scenes.SceneParts;

namespace TractorFarm.Game.Rigs;

/// <summary>
/// Builds a tractor model from a <see cref="TractorSpec"/> out of primitives: chassis, bonnet with grille and
/// lamps, cab (glass or open canopy) with roof and beacon, exhaust stack, mudguards, two big rear and two
/// small front wheels (tyre, hub, cap), and a front weight block or loader. The model stands on y = 0 facing +Z.
/// </summary>
public static class TractorModels
{
    public static GameObject Build(Scene scene, GameObject parent, TractorSpec t, MaterialBox mats)
    {
        var root = scene.CreateObject(t.Name, parent);
        // These four material names include the tractor's name because their colours come from the
        // spec. The materials below use fixed names, as their colours are the same for any
        // tractor.
        var body = mats.Get("Tractor_Body_" + t.Name, t.Body);
        var chassis = mats.Get("Tractor_Chassis_" + t.Name, t.Chassis);
        var roof = mats.Get("Tractor_Roof_" + t.Name, t.Roof);
        var hub = mats.Get("Tractor_Hub_" + t.Name, t.Hub);
        var tyre = mats.Get("Tractor_Tyre", "#26262a");
        var glass = mats.Get("Tractor_Glass", Color.Hex("#a9d8f2").WithAlpha(0.42f), 0.18f);
        var chrome = mats.Get("Tractor_Chrome", "#c9ced6");
        var lamp = mats.Get("Tractor_Lamp", "#fff6c8", 0.9f);
        var tail = mats.Get("Tractor_TailLamp", "#ff3b2f", 0.7f);
        var beacon = mats.Get("Tractor_Beacon", "#ff9a1a", 0.8f);
        var seat = mats.Get("Tractor_Seat", "#2b2b2b");

        float rr = t.RearWheel / 2, rf = t.FrontWheel / 2;
        // The origin lies between the axles, slightly nearer the rear one. A wheelbase of 2.0 puts
        // them at -0.9 and 1.1.
        float rearZ = -t.Wheelbase * 0.45f, frontZ = t.Wheelbase * 0.55f;
        float cabW = t.BodyWidth * 1.35f, cabLen = 1.2f;
        // Leaves 0.08 between the cab's side and the inner face of the rear tyre. For Red Classic
        // that is 0.54 + 0.21 + 0.08 = 0.83.
        float rearX = cabW / 2 + t.RearTyreWidth / 2 + 0.08f;
        // Front wheels of at least 90% of the rear diameter count as equal; they then share the
        // rear track and get mudguards of their own. Yellow Heavy passes with 1.85 against 1.665,
        // while Blue Modern's 1.15 falls short of 1.62.
        bool equalWheels = t.FrontWheel >= t.RearWheel * 0.9f;
        float frontX = equalWheels ? rearX : t.BodyWidth * 0.45f + t.FrontTyreWidth / 2 + 0.12f;

        // The bonnet clears the front wheel's radius but never starts below 0.55. Red Classic gets
        // 0.39 * 1.05 + 0.15 = 0.56, while Orange Vintage's 0.48 is raised to 0.55.
        float bonnetBottom = MathF.Max(rf * 1.05f + 0.15f, 0.55f);
        float bonnetTop = bonnetBottom + t.BodyHeight;
        // Both ends are 0.45 ahead of an axle, so the bonnet is exactly as long as the wheelbase.
        float bonnetBack = rearZ + 0.45f, bonnetFront = frontZ + 0.45f;
        float bonnetLen = bonnetFront - bonnetBack;
        // The cab floor follows the rear wheel's radius unless the bonnet is higher. Red Classic
        // takes 0.69 from its wheels; Yellow Heavy takes 1.22 from its bonnet.
        float cabBase = MathF.Max(rr * 0.95f, bonnetBottom + 0.1f);

        Box(scene, root, "Chassis", chassis, new(0, bonnetBottom - 0.12f, (rearZ - 0.35f + bonnetFront) / 2), new(t.BodyWidth * 0.7f, 0.3f, bonnetFront - rearZ + 0.35f));
        // The box fills the lower 80% of the body height. The cylinder after it is centred on the
        // box's top edge and 40% of the height thick, so its upper half rounds the bonnet off
        // exactly at bonnetTop.
        Box(scene, root, "Bonnet", body, new(0, bonnetBottom + t.BodyHeight * 0.4f, (bonnetBack + bonnetFront) / 2), new(t.BodyWidth, t.BodyHeight * 0.8f, bonnetLen));
        // The quarter turn about X lays the cylinder along the tractor, which is why its length is
        // given as the Y size and its thickness as the Z size.
        Part(scene, root, "Bonnet_Top", Primitives.Cylinder, body, new(0, bonnetTop - t.BodyHeight * 0.2f, (bonnetBack + bonnetFront) / 2),
            new(t.BodyWidth, bonnetLen, t.BodyHeight * 0.4f), new(90, 0, 0));
        Box(scene, root, "Grille", chrome, new(0, bonnetBottom + t.BodyHeight * 0.45f, bonnetFront + 0.02f), new(t.BodyWidth * 0.8f, t.BodyHeight * 0.75f, 0.05f));
        // Set 0.03 further forward than the grille, so the bars stand proud of it instead of
        // sharing its surface.
        Box(scene, root, "Grille_Bars", chassis, new(0, bonnetBottom + t.BodyHeight * 0.45f, bonnetFront + 0.05f), new(t.BodyWidth * 0.6f, t.BodyHeight * 0.55f, 0.03f));
        foreach (float side in new[] { -1f, 1f })
            Ball(scene, root, side < 0 ? "Headlight_R" : "Headlight_L", lamp, new(side * t.BodyWidth * 0.32f, bonnetBottom + t.BodyHeight * 0.78f, bonnetFront + 0.04f), new(0.17f, 0.17f, 0.08f));

        BuildCab(scene, root, t, cabBase, cabW, cabLen, rearZ, body, chassis, roof, glass, seat, beacon);

        // The stack stands at the cab's front corner, beside the bonnet, so the view from the seat is clear ahead.
        float stackX = cabW / 2 - 0.06f, stackZ = rearZ + 0.05f + cabLen / 2 + 0.2f, stackBase = bonnetBottom + 0.2f;
        // The exhaust height counts from just below the bonnet's top, not from the stack's foot.
        // Red Classic ends at 1.26 - 0.05 + 0.85 = 2.06.
        float stackTop = bonnetTop - 0.05f + t.ExhaustHeight;
        Post(scene, root, "Exhaust", chassis, new(stackX, stackBase, stackZ), 0.09f, stackTop - stackBase);
        Post(scene, root, "Exhaust_Cap", chrome, new(stackX, stackTop, stackZ), 0.12f, 0.08f);
        // Bridges the gap from the bonnet's side to the stack; the extra 0.06 sinks each end 0.03
        // into what it joins.
        Box(scene, root, "Exhaust_Bracket", chassis, new((stackX + t.BodyWidth / 2) / 2, bonnetTop - 0.2f, stackZ), new(stackX - t.BodyWidth / 2 + 0.06f, 0.06f, 0.08f));

        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "R" : "L";
            float x = side * rearX;
            // The underside clears the top of the tyre by 0.04, since the guard is 0.06 thick and
            // centred 0.07 above it.
            Box(scene, root, "Mudguard_" + s, body, new(x, rr * 2 + 0.07f, rearZ - rr * 0.1f), new(t.RearTyreWidth + 0.12f, 0.06f, rr * 1.5f));
            Box(scene, root, "Mudguard_Front_" + s, body, new(x, rr * 1.55f + 0.07f, rearZ + rr * 0.85f), new(t.RearTyreWidth + 0.12f, 0.06f, rr * 0.75f), new(-50, 0, 0));
            // Centred on the mudguard's rear edge, at the height of its upper face.
            Box(scene, root, "TailLamp_" + s, tail, new(x, rr * 2 + 0.1f, rearZ - rr * 0.85f), new(0.14f, 0.08f, 0.06f));
            // Wheel centres are one radius above the ground, which is what makes the model stand
            // on y = 0.
            Wheel(scene, root, "Wheel_Rear_" + s, new(x, rr, rearZ), t.RearWheel, t.RearTyreWidth, tyre, hub, chassis);
            Wheel(scene, root, "Wheel_Front_" + s, new(side * frontX, rf, frontZ), t.FrontWheel, t.FrontTyreWidth, tyre, hub, chassis);
            if (equalWheels)
                Box(scene, root, "Mudguard_Fore_" + s, body, new(side * frontX, rf * 2 + 0.07f, frontZ), new(t.FrontTyreWidth + 0.12f, 0.06f, rf * 1.3f));
        }

        Box(scene, root, "Axle_Front", chassis, new(0, rf, frontZ), new(frontX * 2, 0.12f, 0.12f));
        Box(scene, root, "Hitch", chassis, new(0, rr * 0.7f, rearZ - 0.55f), new(0.5f, 0.12f, 0.3f));

        // FrontKit.None matches neither test and leaves the nose bare.
        if (t.Front == FrontKit.Weights) BuildWeights(scene, root, t, bonnetBottom, bonnetFront, chassis);
        if (t.Front == FrontKit.Loader) BuildLoader(scene, root, t, cabBase, rearZ, bonnetFront, frontX, body, chassis);
        return root;
    }

    private static void BuildCab(Scene scene, GameObject root, TractorSpec t, float cabBase, float cabW, float cabLen, float rearZ,
        Material body, Material chassis, Material roof, Material glass, Material seat, Material beacon)
    {
        float cabZ = rearZ + 0.05f;
        float tubH = 0.35f;
        float top = cabBase + t.CabHeight;
        // The tub and the glazed part together make up the cab height, so a spec's CabHeight must
        // exceed the tub's 0.35. Red Classic has 0.90 left for glass and posts.
        float glassH = t.CabHeight - tubH;
        Box(scene, root, "Cab_Tub", body, new(0, cabBase + tubH / 2, cabZ), new(cabW, tubH, cabLen));
        Box(scene, root, "Seat", seat, new(0, cabBase + tubH + 0.12f, cabZ - 0.2f), new(0.45f, 0.22f, 0.45f));
        Box(scene, root, "Seat_Back", seat, new(0, cabBase + tubH + 0.4f, cabZ - 0.42f), new(0.45f, 0.5f, 0.1f));
        Part(scene, root, "Steering_Wheel", Primitives.Torus, chassis, new(0, cabBase + tubH + 0.36f, cabZ + 0.3f), new(0.32f, 0.26f, 0.32f), new(-55, 0, 0));
        // The dashboard must stay well below the eye point set further down. On Red Classic its
        // top is at 1.46 and the eye at 1.77.
        float dashTop = cabBase + tubH + 0.42f, dashZ = cabZ + cabLen / 2 - 0.14f;
        Box(scene, root, "Dashboard", chassis, new(0, (cabBase + tubH + dashTop) / 2, dashZ), new(cabW * 0.92f, dashTop - cabBase - tubH, 0.2f));
        Box(scene, root, "Dash_Top", roof, new(0, dashTop, dashZ - 0.02f), new(cabW * 0.92f, 0.04f, 0.26f));
        foreach (float x in new[] { -0.12f, 0.12f })
            Part(scene, root, x < 0 ? "Dial_R" : "Dial_L", Primitives.Cylinder, seat, new(x, dashTop - 0.12f, dashZ - 0.11f), new(0.13f, 0.02f, 0.13f), new(80, 0, 0));
        // Where the driver's eyes are: just under the roof, above the seat, looking over the dashboard.
        Group(scene, root, "Cab_Eye", new(0, top - 0.17f, cabZ - 0.25f));

        // A canopy cab gets no glass, only thinner posts under the same roof. The glass is 97% of
        // the cab's footprint, so the posts and the tub stand slightly outside it.
        if (t.Cab == CabStyle.Closed)
            Box(scene, root, "Cab_Glass", glass, new(0, cabBase + tubH + glassH / 2, cabZ), new(cabW * 0.97f, glassH, cabLen * 0.97f));
        float post = t.Cab == CabStyle.Closed ? 0.08f : 0.06f;
        // The signs pick a corner, and the name gives front or rear first, then right or left.
        // Pulling in by half a post keeps the outer faces flush with the tub.
        foreach (var (px, pz, n) in new[] { (-1f, -1f, "RR"), (1f, -1f, "RL"), (-1f, 1f, "FR"), (1f, 1f, "FL") })
            Box(scene, root, "Cab_Post_" + n, chassis, new(px * (cabW / 2 - post / 2), cabBase + tubH + glassH / 2, cabZ + pz * (cabLen / 2 - post / 2)), new(post, glassH, post));
        // The roof's underside rests at the cab's top, and it overhangs by 0.08 at the sides and
        // 0.11 at front and back.
        Box(scene, root, "Cab_Roof", roof, new(0, top + 0.06f, cabZ), new(cabW + 0.16f, 0.12f, cabLen + 0.22f));
        Ball(scene, root, "Beacon", beacon, new(cabW * 0.3f, top + 0.17f, cabZ - cabLen * 0.3f), new(0.14f, 0.14f, 0.14f));
    }

    private static void Wheel(Scene scene, GameObject root, string name, Vector3 at, float diameter, float width, Material tyre, Material hub, Material cap)
    {
        var w = scene.CreateObject(name, root);
        w.Transform.LocalPosition = at;
        // The group itself stays unturned so it can take a physics wheel's pose; its parts lie on their side.
        var side = new Vector3(0, 0, 90);
        // Turned 90 degrees about Z, a part's own Y axis becomes the axle. Diameters therefore go
        // into X and Z, and widths into Y.
        Part(scene, w, "Tyre", Primitives.Torus, tyre, Vector3.Zero, new(diameter, width / 0.28f, diameter), side);
        Part(scene, w, "Hub", Primitives.Cylinder, hub, Vector3.Zero, new(diameter * 0.52f, width * 0.8f, diameter * 0.52f), side);
        // At 95% of the tyre's width the cap shows beyond the hub, which has 80%, yet stays within
        // the tyre.
        Part(scene, w, "Cap", Primitives.Cylinder, cap, Vector3.Zero, new(diameter * 0.16f, width * 0.95f, diameter * 0.16f), side);
    }

    private static void BuildWeights(Scene scene, GameObject root, TractorSpec t, float bonnetBottom, float bonnetFront, Material chassis)
    {
        // The blocks are spaced 0.3 of the body width apart and are 0.26 wide, which leaves narrow
        // gaps. A 0.8 m body puts them at -0.36, -0.12, 0.12 and 0.36.
        for (int i = 0; i < 4; i++)
            Box(scene, root, "Front_Weight_" + (i + 1), chassis, new(-t.BodyWidth * 0.45f + i * t.BodyWidth * 0.3f, bonnetBottom - 0.02f, bonnetFront + 0.25f),
                new(t.BodyWidth * 0.26f, 0.42f, 0.34f));
        // The blocks reach 0.58 of the body width to either side and the frame 0.625, so it
        // carries them fully; they sink 0.02 into it.
        Box(scene, root, "Front_Weight_Frame", chassis, new(0, bonnetBottom - 0.25f, bonnetFront + 0.15f), new(t.BodyWidth * 1.25f, 0.08f, 0.45f));
    }

    private static void BuildLoader(Scene scene, GameObject root, TractorSpec t, float cabBase, float rearZ, float bonnetFront, float frontX,
        Material body, Material chassis)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            // The arm runs from a, beside the cab, down to b at the bucket. Both ends share one X,
            // so a turn about X alone lines the box up with them.
            var a = new Vector3(side * (t.BodyWidth / 2 + 0.1f), cabBase + 0.5f, rearZ + 0.75f);
            var b = new Vector3(side * (t.BodyWidth / 2 + 0.1f), 0.45f, bonnetFront + 0.9f);
            var d = b - a;
            // A positive pitch lowers the front end. On Blue Modern the arm drops 0.905 over 3.1
            // of length, which gives about 16 degrees.
            float pitch = MathF.Atan2(a.Y - b.Y, d.Z) * 180f / MathF.PI;
            Box(scene, root, side < 0 ? "Loader_Arm_R" : "Loader_Arm_L", body, (a + b) / 2, new(0.14f, 0.16f, d.Length()), new(pitch, 0, 0));
        }
        // Spans the outer faces of the front tyres plus 0.1 on either side, about 2.14 on Blue
        // Modern.
        float bucketW = frontX * 2 + t.FrontTyreWidth + 0.2f;
        Box(scene, root, "Loader_Bucket", chassis, new(0, 0.35f, bonnetFront + 1.15f), new(bucketW, 0.5f, 0.55f));
        // The lip runs along the bucket's upper rear edge, overlapping its top by 0.02 so no gap
        // shows.
        Box(scene, root, "Loader_Bucket_Lip", body, new(0, 0.62f, bonnetFront + 0.95f), new(bucketW, 0.08f, 0.12f));
    }
}
