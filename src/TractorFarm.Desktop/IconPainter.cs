/*
 * Paints each UI symbol by layering filled raylib shapes in a tint and a darker shade of it. Draw
 * stores the centre, scale and two colours in fields, then calls the routine for the icon; those
 * routines place their shapes through small helpers that turn icon units into pixels with P and L.
 * The fields hold only the icon being drawn, so one painter draws one icon at a time. Later shapes
 * cover earlier ones, so the order of calls inside a routine matters. Calls belong between
 * raylib's begin and end of drawing.
 */
using System.Numerics;
using Raylib_cs;
using TractorFarm.Engine.Ui;
using RColor = Raylib_cs.Color;

namespace TractorFarm.Desktop;

/// <summary>
/// Draws the UI's symbols from raylib shapes, inside a square of the given size around a centre.
/// Coordinates below are in units of half the size: (-1,-1) is the square's top-left, (1,1) its bottom-right.
/// </summary>
internal sealed unsafe class IconPainter
{
    /// <summary>
    /// Zero-terminated, because raylib's text calls take a C string.
    /// </summary>
    private static readonly byte[] QuestionMark = { (byte)'?', 0 };
    private readonly FontSet fonts;
    /// <summary>
    /// Scratch space for the outline points of Star, which rewrites the ten it uses on each call.
    /// </summary>
    private readonly Vector2[] star = new Vector2[12];
    private Vector2 centre;
    private float unit;
    private RColor color;
    private RColor shade;

    public IconPainter(FontSet fonts) => this.fonts = fonts;

    public void Draw(Icon icon, Vector2 at, float size, RColor tint)
    {
        // These four fields must be set before the switch, since P, L and the icon routines read
        // them. An icon without a case draws nothing.
        centre = at;
        unit = size / 2f;
        color = tint;
        // The shade keeps the tint's alpha and 55% of each colour channel, cut to a whole number:
        // a red of 200 becomes 110.
        shade = new RColor((byte)(tint.R * 0.55f), (byte)(tint.G * 0.55f), (byte)(tint.B * 0.55f), tint.A);
        switch (icon)
        {
            case Icon.Padlock: Padlock(); break;
            case Icon.Play: Tri(-0.5f, -0.75f, 0.8f, 0f, -0.5f, 0.75f, color); break;
            case Icon.Star: Star(0f, 0.05f, 1f, color); break;
            case Icon.Check: Polyline(0.26f, color, -0.7f, 0.02f, -0.2f, 0.52f, 0.75f, -0.5f); break;
            case Icon.Coin: Coin(); break;
            case Icon.AdVideo: AdVideo(); break;
            case Icon.ArrowLeft: Arrow(-1f); break;
            case Icon.ArrowRight: Arrow(1f); break;
            case Icon.Home: Home(); break;
            case Icon.Pause: Box(-0.65f, -0.75f, 0.45f, 1.5f, 0.3f, color); Box(0.2f, -0.75f, 0.45f, 1.5f, 0.3f, color); break;
            case Icon.Restart: Restart(); break;
            case Icon.Next: Tri(-0.75f, -0.7f, 0.35f, 0f, -0.75f, 0.7f, color); Box(0.45f, -0.7f, 0.3f, 1.4f, 0.3f, color); break;
            case Icon.Close: Line(-0.62f, -0.62f, 0.62f, 0.62f, 0.28f, color); Line(0.62f, -0.62f, -0.62f, 0.62f, 0.28f, color); break;
            case Icon.Gear: Gear(); break;
            case Icon.Cart: Cart(); break;
            case Icon.Tractor: Tractor(); break;
            case Icon.Link: Link(); break;
            case Icon.Power: Power(); break;
            case Icon.Trophy: Trophy(); break;
            case Icon.Fuel: Fuel(); break;
            case Icon.Question: Question(); break;
            case Icon.Flag: Flag(); break;
            case Icon.Heart: Heart(); break;
            case Icon.Speaker: Speaker(); break;
        }
    }

    /// <summary>
    /// Icon units to pixels: with centre (100, 50) and size 40 the unit is 20, so (0.5, -1) lands
    /// on (110, 30).
    /// </summary>
    private Vector2 P(float x, float y) => centre + new Vector2(x, y) * unit;
    private float L(float v) => v * unit;

    private void Tri(float ax, float ay, float bx, float by, float cx, float cy, RColor c)
    {
        var a = P(ax, ay);
        var b = P(bx, by);
        var d = P(cx, cy);
        // raylib wants the corners in counter-clockwise order as seen on screen (y down).
        float cross = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
        // With y pointing down, a positive cross product means clockwise on screen, so two corners
        // are swapped. The Play triangle gives 1.3 * 1.5 - 0.75 * 0 = 1.95 and is swapped. Callers
        // may therefore list corners in either order; a triangle left clockwise would be culled
        // and not appear.
        if (cross > 0) (b, d) = (d, b);
        Raylib.DrawTriangle(a, b, d, c);
    }

    /// <summary>
    /// Here x and y are the top-left corner, not the middle, unlike Circle and Ring.
    /// </summary>
    private void Box(float x, float y, float w, float h, float roundness, RColor c) =>
        Raylib.DrawRectangleRounded(new Rectangle(P(x, y), L(w), L(h)), roundness, 6, c);

    private void Circle(float x, float y, float r, RColor c) => Raylib.DrawCircleV(P(x, y), L(r), c);

    /// <summary>
    /// Angles are in degrees from the right and grow clockwise on screen, as y points down: 90 is
    /// the bottom, 180 the left and 270 the top.
    /// </summary>
    private void Ring(float x, float y, float inner, float outer, float from, float to, RColor c) =>
        Raylib.DrawRing(P(x, y), L(inner), L(outer), from, to, 32, c);

    /// <summary>
    /// The discs round the ends, so a line reaches half its thickness beyond both points; allow for
    /// that near the square's edge.
    /// </summary>
    private void Line(float ax, float ay, float bx, float by, float thick, RColor c)
    {
        Raylib.DrawLineEx(P(ax, ay), P(bx, by), L(thick), c);
        Raylib.DrawCircleV(P(ax, ay), L(thick) / 2f, c);
        Raylib.DrawCircleV(P(bx, by), L(thick) / 2f, c);
    }

    /// <summary>
    /// The round ends of the two lines meet at the middle point and fill the notch at the bend.
    /// </summary>
    private void Polyline(float thick, RColor c, float ax, float ay, float bx, float by, float cx, float cy)
    {
        Line(ax, ay, bx, by, thick, c);
        Line(bx, by, cx, cy, thick, c);
    }

    private void Star(float x, float y, float r, RColor c)
    {
        var mid = P(x, y);
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36 degrees, alternating tips at r with inner corners at
            // 0.45 r.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float radius = L(i % 2 == 0 ? r : r * 0.45f);
            star[i] = mid + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        // A star is not convex, so it is filled as ten triangles around its middle; the modulo
        // joins the last point to the first.
        for (int i = 0; i < 10; i++)
        {
            var a = star[i];
            var b = star[(i + 1) % 10];
            float cross = (a.X - mid.X) * (b.Y - mid.Y) - (a.Y - mid.Y) * (b.X - mid.X);
            if (cross > 0) Raylib.DrawTriangle(mid, b, a, c);
            else Raylib.DrawTriangle(mid, a, b, c);
        }
    }

    private void Padlock()
    {
        // The upper half ring is the shackle; the two boxes continue its ends, which span 0.32 to
        // 0.52 from the middle, down into the body.
        Ring(0f, -0.25f, 0.32f, 0.52f, 180f, 360f, color);
        Box(-0.52f, -0.27f, 0.2f, 0.3f, 0f, color);
        Box(0.32f, -0.27f, 0.2f, 0.3f, 0f, color);
        Box(-0.75f, -0.05f, 1.5f, 1.05f, 0.25f, color);
        Circle(0f, 0.35f, 0.15f, shade);
        Box(-0.06f, 0.38f, 0.12f, 0.3f, 0.5f, shade);
    }

    private void Coin()
    {
        Circle(0f, 0f, 0.95f, shade);
        // The smaller disc sits 0.06 higher than the dark one, leaving a dark rim 0.11 thick at
        // the bottom that reads as the coin's edge.
        Circle(0f, -0.06f, 0.9f, color);
        Ring(0f, -0.06f, 0.58f, 0.7f, 0f, 360f, shade);
        Star(0f, -0.06f, 0.42f, shade);
    }

    private void AdVideo()
    {
        var rec = new Rectangle(P(-0.9f, -0.65f), L(1.8f), L(1.25f));
        Raylib.DrawRectangleRoundedLinesEx(rec, 0.3f, 8, L(0.16f), color);
        Tri(-0.25f, -0.35f, 0.4f, -0.02f, -0.25f, 0.31f, color);
        Line(-0.35f, 0.8f, 0.35f, 0.8f, 0.14f, color);
    }

    /// <summary>
    /// A dir of 1 points right and -1 left. Mirroring the head reverses its corner order, which Tri
    /// puts right; the shaft needs its own left edge for each direction, because Box takes a
    /// corner.
    /// </summary>
    private void Arrow(float dir)
    {
        Tri(dir * 0.9f, 0f, dir * 0.05f, -0.75f, dir * 0.05f, 0.75f, color);
        Box(dir > 0 ? -0.85f : 0f, -0.25f, 0.9f, 0.5f, 0.3f, color);
    }

    private void Home()
    {
        Tri(0f, -0.9f, -0.95f, -0.05f, 0.95f, -0.05f, color);
        Box(-0.65f, -0.15f, 1.3f, 0.95f, 0.1f, color);
        Box(-0.2f, 0.25f, 0.4f, 0.55f, 0.2f, shade);
    }

    private void Restart()
    {
        Ring(0f, 0.05f, 0.5f, 0.75f, -40f, 250f, color);
        // Arrow head at the open end of the ring (top-right, pointing clockwise).
        float a = -40f * MathF.PI / 180f;
        // 0.625 is the middle of the band between radii 0.5 and 0.75, so the head sits centred on
        // the ring's stroke, near (0.48, -0.35).
        float mx = MathF.Cos(a) * 0.625f, my = 0.05f + MathF.Sin(a) * 0.625f;
        Tri(mx - 0.35f, my - 0.05f, mx + 0.3f, my - 0.1f, mx + 0.02f, my + 0.45f, color);
    }

    private void Gear()
    {
        var mid = P(0f, 0f);
        for (int i = 0; i < 8; i++)
        {
            float deg = i * 45f;
            // A tooth from radius 0.6 out to 0.95, turned about the centre.
            var rec = new Rectangle(mid.X, mid.Y, L(0.34f), L(0.35f));
            // The origin is the pivot within the tooth: half its width across and 0.95 below its
            // outer edge. The inner edge at 0.6 lies under the ring, which reaches 0.7, so no gap
            // shows.
            Raylib.DrawRectanglePro(rec, new Vector2(L(0.17f), L(0.95f)), deg, color);
        }
        Ring(0f, 0f, 0.3f, 0.7f, 0f, 360f, color);
    }

    private void Cart()
    {
        Line(-0.95f, -0.7f, -0.65f, -0.7f, 0.14f, color);
        // Two triangles sharing a diagonal fill the basket, which is wider at the top than at the
        // bottom.
        Tri(-0.7f, -0.5f, 0.9f, -0.5f, 0.7f, 0.2f, color);
        Tri(-0.7f, -0.5f, 0.7f, 0.2f, -0.45f, 0.2f, color);
        Line(-0.65f, -0.7f, -0.45f, 0.2f, 0.14f, color);
        Line(-0.45f, 0.4f, 0.7f, 0.4f, 0.12f, color);
        Circle(-0.35f, 0.7f, 0.17f, color);
        Circle(0.6f, 0.7f, 0.17f, color);
    }

    private void Tractor()
    {
        Box(-0.55f, -0.15f, 1.45f, 0.55f, 0.2f, color);
        Box(-0.6f, -0.85f, 0.75f, 0.8f, 0.15f, color);
        Box(-0.45f, -0.72f, 0.45f, 0.42f, 0.2f, shade);
        Line(0.55f, -0.15f, 0.55f, -0.6f, 0.1f, color);
        // Wheels come after the body so they overlap it, and each hub after its wheel.
        Circle(-0.4f, 0.45f, 0.5f, color);
        Circle(-0.4f, 0.45f, 0.22f, shade);
        Circle(0.65f, 0.62f, 0.3f, color);
        Circle(0.65f, 0.62f, 0.12f, shade);
    }

    private void Link()
    {
        // The outlines overlap between x -0.25 and 0.25, which makes them look like joined chain
        // links.
        var rec1 = new Rectangle(P(-0.95f, -0.35f), L(1.2f), L(0.7f));
        var rec2 = new Rectangle(P(-0.25f, -0.35f), L(1.2f), L(0.7f));
        Raylib.DrawRectangleRoundedLinesEx(rec1, 1f, 10, L(0.16f), color);
        Raylib.DrawRectangleRoundedLinesEx(rec2, 1f, 10, L(0.16f), color);
    }

    private void Power()
    {
        // The arc leaves 80 degrees open around the top, from 230 to 310, where the upright stroke
        // passes through.
        Ring(0f, 0.08f, 0.58f, 0.8f, -50f, 230f, color);
        Line(0f, -0.85f, 0f, -0.05f, 0.22f, color);
    }

    private void Trophy()
    {
        // Angles 0 to 180 give the lower half disc, the bottom of the cup; the box above it forms
        // the straight sides.
        Raylib.DrawCircleSector(P(0f, -0.3f), L(0.6f), 0f, 180f, 24, color);
        Box(-0.6f, -0.85f, 1.2f, 0.6f, 0.1f, color);
        Ring(-0.6f, -0.45f, 0.18f, 0.3f, 90f, 270f, color);
        Ring(0.6f, -0.45f, 0.18f, 0.3f, -90f, 90f, color);
        Box(-0.1f, 0.2f, 0.2f, 0.4f, 0f, color);
        Box(-0.45f, 0.55f, 0.9f, 0.3f, 0.3f, color);
        Star(0f, -0.45f, 0.28f, shade);
    }

    private void Fuel()
    {
        Box(-0.7f, -0.85f, 0.95f, 1.7f, 0.2f, color);
        Box(-0.55f, -0.65f, 0.65f, 0.45f, 0.25f, shade);
        Line(0.25f, -0.35f, 0.6f, -0.1f, 0.12f, color);
        Line(0.6f, -0.1f, 0.6f, 0.5f, 0.12f, color);
        Line(0.6f, -0.6f, 0.85f, -0.35f, 0.12f, color);
    }

    private void Question()
    {
        var font = fonts.Bold;
        float size = L(2.1f);
        fixed (byte* q = QuestionMark)
        {
            // Measuring first lets the text start half its width and height before the centre. The
            // height of 2.1 units slightly exceeds the square's 2.
            var m = Raylib.MeasureTextEx(font, (sbyte*)q, size, 0f);
            Raylib.DrawTextEx(font, (sbyte*)q, centre - m / 2f, size, 0f, color);
        }
    }

    private void Flag()
    {
        Line(-0.6f, -0.85f, -0.6f, 0.9f, 0.14f, color);
        Tri(-0.55f, -0.85f, 0.85f, -0.45f, -0.55f, -0.05f, color);
    }

    private void Heart()
    {
        // The two lobes overlap by 0.04 at the middle, so no slit shows between them.
        Circle(-0.42f, -0.3f, 0.46f, color);
        Circle(0.42f, -0.3f, 0.46f, color);
        Tri(-0.86f, -0.15f, 0.86f, -0.15f, 0f, 0.85f, color);
    }

    private void Speaker()
    {
        Box(-0.85f, -0.3f, 0.45f, 0.6f, 0.2f, color);
        // These two triangles share an edge and together form the cone, widening from the box
        // towards the sound waves.
        Tri(-0.5f, -0.3f, 0.1f, -0.8f, 0.1f, 0.8f, color);
        Tri(-0.5f, -0.3f, 0.1f, 0.8f, -0.5f, 0.3f, color);
        Ring(0.1f, 0f, 0.35f, 0.47f, -45f, 45f, color);
        Ring(0.1f, 0f, 0.62f, 0.74f, -45f, 45f, color);
    }
}
