/*
 * Checks that DrawBatchKeys gives one key to draws with the same mesh and look and separate keys
 * to others, without allocating once the meshes and looks are known. KeyOf turns a mesh and a
 * material into a long; SameLook compares two materials directly and has to agree with it. A
 * material's name plays no part in either.
 */
using System.Numerics;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Engine.Tests.Rendering;

public class DrawBatchKeysTests
{
    private static readonly Texture Soil = new("Soil", 4, 4);
    private static readonly Texture Wheat = new("Wheat", 4, 4);
    private static readonly Texture Road = new("Road", 4, 4);

    [Fact]
    public void Tiles_with_materials_of_their_own_but_three_looks_fall_into_three_batches()
    {
        var keys = new DrawBatchKeys();
        var textures = new[] { Soil, Wheat, Road };
        var seen = new HashSet<long>();
        // These are 500 separate material objects, so a key built on the material's identity or
        // name would give 500 entries and not 3.
        for (int i = 0; i < 500; i++)
        {
            // As a field does it: every tile gets its own material, then its texture set one by one.
            var tile = new Material("Tile" + i, Color.White) { TextureScale = new Vector2(2, 2) };
            tile.MainTexture = textures[i % 3];
            seen.Add(keys.KeyOf(Primitives.Plane, tile));
        }

        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// Each entry changes one property of a white copy that has the Soil texture. The colour steps
    /// are small, alpha by just 1, so a key that rounded colours coarsely would fail.
    /// </summary>
    public static TheoryData<string, Action<Material>> LookChanges => new()
    {
        { "texture", m => m.MainTexture = Wheat },
        { "no texture", m => m.MainTexture = null },
        { "colour", m => m.Color = new Color(250, 255, 255) },
        { "alpha", m => m.Color = new Color(255, 255, 255, 254) },
        { "texture offset", m => m.TextureOffset = new Vector2(0.5f, 0) },
        { "tiling", m => m.TextureScale = new Vector2(3, 3) },
        { "unlit", m => m.Unlit = true },
        { "emission", m => m.Emission = 0.2f },
    };

    [Theory]
    [MemberData(nameof(LookChanges))]
    public void Any_difference_in_look_keeps_draws_apart_and_a_name_alone_does_not(string what, Action<Material> change)
    {
        var keys = new DrawBatchKeys();
        var a = new Material("A", Color.White) { MainTexture = Soil };
        var renamed = a.Copy();
        renamed.Name = "Other name";
        var changed = a.Copy();
        change(changed);

        Assert.Equal(keys.KeyOf(Primitives.Cube, a), keys.KeyOf(Primitives.Cube, renamed));
        Assert.True(DrawBatchKeys.SameLook(a, renamed));
        Assert.True(keys.KeyOf(Primitives.Cube, a) != keys.KeyOf(Primitives.Cube, changed), $"a different {what} shared a batch");
        Assert.False(DrawBatchKeys.SameLook(a, changed), $"a different {what} counted as the same look");
    }

    [Fact]
    public void One_look_on_two_meshes_stays_two_batches_and_clearing_forgets_both()
    {
        var keys = new DrawBatchKeys();
        var m = new Material("M", Color.Grey);
        Assert.NotEqual(keys.KeyOf(Primitives.Cube, m), keys.KeyOf(Primitives.Sphere, m));
        Assert.Equal(2, keys.MeshCount);

        keys.Clear();
        Assert.Equal(0, keys.MeshCount);
    }

    [Fact]
    public void A_material_whose_colour_changes_every_frame_leaves_nothing_behind()
    {
        var keys = new DrawBatchKeys();
        var fading = new Material("Fading", Color.White) { MainTexture = Soil };
        // This first call makes the mesh known before the counter is read, so whatever it
        // allocates is not counted.
        keys.KeyOf(Primitives.Plane, fading);

        // The counter covers the current thread alone, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 5000; frame++)
        {
            // The low and high byte of the frame number give 5000 different colours; frame 300
            // becomes (44, 1, 200). Storing each look would show up as allocated bytes.
            fading.Color = new Color((byte)frame, (byte)(frame >> 8), 200);
            keys.KeyOf(Primitives.Plane, fading);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, keys.MeshCount);
    }

    [Fact]
    public void Keys_of_seen_meshes_and_looks_cost_no_allocation()
    {
        var keys = new DrawBatchKeys();
        var materials = new Material[50];
        // Five reds over 50 materials mean that ten materials share each look.
        for (int i = 0; i < materials.Length; i++) materials[i] = new Material("M" + i, new Color((byte)(i % 5), 0, 0)) { MainTexture = Soil };
        foreach (var m in materials) keys.KeyOf(Primitives.Plane, m);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Summing gives the keys a use, so the calls are not dead code in the measured loop.
        long sum = 0;
        for (int frame = 0; frame < 100; frame++)
            foreach (var m in materials) sum += keys.KeyOf(Primitives.Plane, m);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotEqual(0, sum);
    }
}
