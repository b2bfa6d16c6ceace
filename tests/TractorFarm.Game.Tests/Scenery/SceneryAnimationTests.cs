/*
 * Checks the scenery animations: a waving flag mesh and materials whose texture offset scrolls.
 * The Scene helper starts a one-scene harness, and the builders passed to it hand components back
 * through captured variables. Several tests place a second renderer with the same mesh or material
 * beside the animated one, to show that an animation changes its own copy. The flag, water and
 * roadside take their state from the game clock, while Animationtexture adds up its own time, so
 * the two kinds differ after a pause.
 */
using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Testing;
using TractorFarm.Game.Practice;
using TractorFarm.Game.Practice.SceneSetup;
using TractorFarm.Game.Scenery;

namespace TractorFarm.Game.Tests.Scenery;

public class SceneryAnimationTests
{
    /// <summary>
    /// Start runs the builder, so the variables it captures are set once this returns. The caller
    /// owns the harness and disposes it.
    /// </summary>
    private static Harness Scene(Action<Scene> build, float frameTime = 0.02f)
    {
        var h = new Harness(d => d.Register("Scenery", build), frameTime: frameTime);
        h.Start("Scenery");
        return h;
    }

    private static MeshRenderer Surface(Scene s, string name, Material m) =>
        s.CreateObject(name).AddComponent(new MeshRenderer { Mesh = Primitives.Plane, Material = m });

    [Fact]
    public void A_flag_vertex_at_x_0_rises_by_sin_t_and_only_along_z()
    {
        MeshRenderer flag = null, neighbour = null;
        var cloth = FlagMesh.Build(2f, 1f);
        // 100 frames of a quarter period each hundredth: the clock reads pi/2 s after the 100th.
        using var h = Scene(s =>
        {
            flag = s.CreateObject("Flag").AddComponent(new MeshRenderer { Mesh = cloth, Material = new Material("Cloth", Color.White) });
            flag.GameObject.AddComponent<FlagAnimation>();
            neighbour = s.CreateObject("Other").AddComponent(new MeshRenderer { Mesh = cloth, Material = new Material("Cloth", Color.White) });
        }, frameTime: MathF.PI / 200f);

        h.Step(100);
        var mesh = flag.Mesh;
        Assert.NotSame(cloth, mesh);
        Assert.Equal(MathF.PI / 2f, h.Clock.Time, 3);
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var o = cloth.Vertices[i];
            var v = mesh.Vertices[i];
            Assert.Equal(o.X, v.X);
            Assert.Equal(o.Y, v.Y);
            // The wave's phase grows by 0.1 per unit of x. At pi/2 s a vertex at x = 0 stands at
            // sin(pi/2) = 1, and one at x = 2 would stand at sin(pi/2 + 0.2), about 0.98.
            Assert.Equal(o.Z + MathF.Sin(h.Clock.Time + o.X * 0.1f), v.Z, 4);
            if (o.X == 0f) Assert.Equal(1f, v.Z, 3);
        }
        // The source mesh must stay flat, since the neighbour still draws it.
        Assert.All(cloth.Vertices, v => Assert.Equal(0f, v.Z));
        Assert.Same(cloth, neighbour.Mesh);
    }

    [Fact]
    public void The_flag_recomputes_its_normals_and_freezes_with_game_time()
    {
        FlagAnimation anim = null;
        MeshRenderer flag = null;
        using var h = Scene(s =>
        {
            flag = s.CreateObject("Flag").AddComponent(new MeshRenderer { Mesh = FlagMesh.Build(4f, 1f), Material = new Material("Cloth", Color.White) });
            anim = flag.GameObject.AddComponent(new FlagAnimation { windStrength = 0.3f, windSpeed = 2f, noiseScale = 1.5f });
        });
        h.Step(20);
        var mesh = flag.Mesh;
        int version = mesh.Version;
        // A wave along x tilts the normals of the front face away from straight -z.
        Assert.Contains(mesh.Normals, n => MathF.Abs(n.X) > 0.05f);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));

        // A clone is needed because the animation may write into the same array, and comparing
        // that array with itself would prove nothing.
        var before = (Vector3[])mesh.Vertices.Clone();
        h.Clock.TimeScale = 0f;
        h.Step(10);
        Assert.Equal(before, mesh.Vertices);
        Assert.True(mesh.Version > version, "the mesh is still rewritten each frame");
    }

    /// <summary>
    /// Over 10 s the water moves at -0.05 a second to -0.5, and the roadside at 0.03 a second to
    /// 0.3.
    /// </summary>
    [Theory]
    [InlineData(true, -0.5f)]
    [InlineData(false, 0.3f)]
    public void Water_and_roadside_scroll_along_u_from_the_clock(bool water, float offsetAfter10s)
    {
        var shared = new Material("Surface", Color.White);
        MeshRenderer surface = null, other = null;
        using var h = Scene(s =>
        {
            surface = Surface(s, "Surface", shared);
            if (water) surface.GameObject.AddComponent<WaterMovement>();
            else surface.GameObject.AddComponent<offset_side_road>();
            other = Surface(s, "Other", shared);
        });

        h.Step(500);
        Assert.Equal(10f, h.Clock.Time, 3);
        Assert.Equal(offsetAfter10s, surface.Material.TextureOffset.X, 3);
        Assert.Equal(0f, surface.Material.TextureOffset.Y);
        // Both surfaces were given the same material, so a zero offset here shows that the scroll
        // went into a material of the first surface's own.
        Assert.Equal(Vector2.Zero, other.Material.TextureOffset);

        h.Clock.TimeScale = 0f;
        var held = surface.Material.TextureOffset;
        h.Step(50);
        Assert.Equal(held, surface.Material.TextureOffset);
    }

    [Fact]
    public void A_scroll_switched_off_stands_still_and_then_jumps_to_the_clock()
    {
        MeshRenderer surface = null;
        using var h = Scene(s =>
        {
            surface = Surface(s, "Water", new Material("Water", Color.White));
            surface.GameObject.AddComponent<WaterMovement>();
        });
        h.Step(50);
        surface.GameObject.SetActive(false);
        var held = surface.Material.TextureOffset;
        h.Step(100);
        Assert.Equal(held, surface.Material.TextureOffset);
        surface.GameObject.SetActive(true);
        h.Step();
        // 151 steps have passed, so the clock reads 3.02 s and the offset is about -0.151.
        // Carrying on from the held -0.05 would give about -0.051.
        Assert.Equal(h.Clock.Time * -0.05f, surface.Material.TextureOffset.X, 4);
    }

    private static (Harness H, MeshRenderer[] Renderers, Animationtexture Anim) Scroller(int matNum, int renderers = 2)
    {
        var rs = new MeshRenderer[renderers];
        Animationtexture anim = null;
        var h = Scene(s =>
        {
            var o = s.CreateObject("Belt");
            // The renderers sit on one object in the order they are added, and matNum picks one of
            // them by that index.
            for (int i = 0; i < renderers; i++)
                rs[i] = o.AddComponent(new MeshRenderer { Mesh = Primitives.Cube, Material = new Material("Belt_" + i, Color.White) });
            anim = o.AddComponent(new Animationtexture { matNum = matNum, Animationspeed = new(-0.5f, 0.25f) });
        });
        return (h, rs, anim);
    }

    [Fact]
    public void Animationtexture_scrolls_only_its_chosen_material()
    {
        var (h, rs, _) = Scroller(matNum: 1);
        using var _h = h;
        h.Step(100);
        // 100 frames are 2 s, so a speed of (-0.5, 0.25) gives (-1, 0.5).
        Assert.Equal(new Vector2(-1f, 0.5f).X, rs[1].Material.TextureOffset.X, 3);
        Assert.Equal(0.5f, rs[1].Material.TextureOffset.Y, 3);
        Assert.Equal(Vector2.Zero, rs[0].Material.TextureOffset);
    }

    /// <summary>
    /// With two renderers the valid numbers are 0 and 1, so these lie just past either end.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void Animationtexture_with_a_material_number_outside_changes_nothing(int matNum)
    {
        var (h, rs, _) = Scroller(matNum);
        using var _h = h;
        h.Step(100);
        Assert.All(rs, r => Assert.Equal(Vector2.Zero, r.Material.TextureOffset));
    }

    [Fact]
    public void Animationtexture_keeps_counting_while_its_renderer_is_disabled_but_not_while_its_object_is_off()
    {
        var (h, rs, anim) = Scroller(matNum: 0, renderers: 1);
        using var _h = h;
        h.Step(50);
        var at1s = rs[0].Material.TextureOffset;
        Assert.Equal(-0.5f, at1s.X, 3);

        rs[0].Enabled = false;
        h.Step(50);
        Assert.Equal(at1s, rs[0].Material.TextureOffset);
        rs[0].Enabled = true;
        h.Step();
        // 101 frames have been counted, the 50 with the renderer disabled among them, which makes
        // 2.02 s and an offset of -1.01.
        Assert.Equal(-0.5f * 2.02f, rs[0].Material.TextureOffset.X, 3);

        anim.GameObject.SetActive(false);
        h.Step(50);
        anim.GameObject.SetActive(true);
        h.Step();
        // The 50 frames with the object off add nothing, so just one more frame counts and the
        // time is 2.04 s, not 3.04.
        Assert.Equal(-0.5f * 2.04f, rs[0].Material.TextureOffset.X, 3);
    }
}
