/*
 * Compares the draw lists a scene keeps for meshes, particle effects, blob shadows, cameras and
 * lights with a fresh walk of its object tree. Build makes a fixed tree, one entry of Changes
 * alters it, a frame is stepped, and AssertSame collects the expected components through Walk and
 * compares them in order. The walk is the reference, so a new case needs its change but no
 * expected result. The cases find objects by the names Build gives them.
 */
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Effects;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Tests.Fixtures;

namespace TractorFarm.Engine.Tests.Rendering;

/// <summary>The scene's kept draw lists hold exactly what a walk of the object tree finds switched on, in the walk's order.</summary>
public class DrawListsTests
{
    /// <summary>
    /// Root (mesh, particles) / Body (mesh, blob shadow, camera) / Lamp (mesh, light); Shed switched off
    /// (mesh) / Crate (mesh); Post (mesh switched off); Barn (mesh, light); and a template Prop kept off for copies.
    /// </summary>
    private static void Build(Scene s)
    {
        // As built, four meshes are on (Root, Body, Lamp, Barn), with one particle effect, one
        // blob shadow, one camera and two lights, so each list starts with something to lose.
        var root = s.CreateObject("Root");
        root.AddComponent(new MeshRenderer { Mesh = Primitives.Cube });
        root.AddComponent<ParticleEffect>();
        var body = s.CreateObject("Body", root);
        body.AddComponent(new MeshRenderer { Mesh = Primitives.Cube });
        body.AddComponent<BlobShadow>();
        body.AddComponent<Camera>();
        var lamp = s.CreateObject("Lamp", body);
        lamp.AddComponent(new MeshRenderer { Mesh = Primitives.Cube });
        lamp.AddComponent<Light>();
        var shed = s.CreateObject("Shed");
        shed.AddComponent(new MeshRenderer { Mesh = Primitives.Cube });
        s.CreateObject("Crate", shed).AddComponent(new MeshRenderer { Mesh = Primitives.Cube });
        // Crate is off through its parent while its own switch stays on, so turning Shed on brings
        // both meshes in.
        shed.SetActive(false);
        s.CreateObject("Post").AddComponent(new MeshRenderer { Mesh = Primitives.Cube }).Enabled = false;
        var barn = s.CreateObject("Barn");
        barn.AddComponent(new MeshRenderer { Mesh = Primitives.Cube });
        barn.AddComponent<Light>();
        var prop = s.CreateObject("Prop");
        prop.AddComponent(new MeshRenderer { Mesh = Primitives.Cube });
        s.CreateObject("Wheel", prop).AddComponent<ParticleEffect>();
        prop.SetActive(false);
    }

    /// <summary>
    /// The cases test membership and order. Crate, switched off by itself, must stay out when Shed
    /// comes on; a renderer disabled by itself must stay out when its object goes off and on. A
    /// moved branch has to change place: with Body under Barn the meshes run Root, Barn, Body,
    /// Lamp.
    /// </summary>
    public static TheoryData<string, Action<Scene>> Changes => new()
    {
        { "as built", _ => { } },
        { "root off", s => s.Find("Root").SetActive(false) },
        { "root off and on again", s => { s.Find("Root").SetActive(false); s.Find("Root").SetActive(true); } },
        { "middle object off", s => s.Find("Body").SetActive(false) },
        { "switched-off object on, first time", s => s.Find("Shed").SetActive(true) },
        { "child off under a parent switched on", s => { s.Find("Crate").SetActive(false); s.Find("Shed").SetActive(true); } },
        { "middle object destroyed", s => s.Destroy(s.Find("Body")) },
        { "root destroyed", s => s.Destroy(s.Find("Root")) },
        { "destroyed while off", s => { s.Find("Body").SetActive(false); s.Destroy(s.Find("Body")); } },
        { "moved under a switched-off parent", s => s.Find("Lamp").Transform.SetParent(s.Find("Shed").Transform) },
        { "moved out from under a switched-off parent", s => s.Find("Crate").Transform.SetParent(s.Find("Body").Transform) },
        { "moved to the top", s => s.Find("Crate").Transform.SetParent(null) },
        { "switched-on object moved to the top", s => s.Find("Body").Transform.SetParent(null) },
        { "switched-on object moved under a later root", s => s.Find("Body").Transform.SetParent(s.Find("Barn").Transform) },
        { "later root moved under an earlier object", s =>
            {
                // Post is enabled because it makes the move visible: the meshes go from Root,
                // Body, Lamp, Post, Barn to Root, Body, Lamp, Barn, Post. Without it Barn would be
                // last before and after.
                s.Find("Post").GetComponent<MeshRenderer>().Enabled = true;
                s.Find("Barn").Transform.SetParent(s.Find("Root").Transform);
            } },
        { "switched on after moving", s => { s.Find("Shed").Transform.SetParent(s.Find("Body").Transform); s.Find("Shed").SetActive(true); } },
        { "component enabled", s => s.Find("Post").GetComponent<MeshRenderer>().Enabled = true },
        { "components disabled", s => { s.Find("Lamp").GetComponent<Light>().Enabled = false; s.Find("Body").GetComponent<Camera>().Enabled = false; } },
        { "disabled then its object off and on", s => { s.Find("Root").GetComponent<MeshRenderer>().Enabled = false; s.Find("Root").SetActive(false); s.Find("Root").SetActive(true); } },
        { "component added to a switched-on object", s => s.Find("Lamp").AddComponent<BlobShadow>() },
        { "component added to a switched-off object", s => s.Find("Shed").AddComponent<Light>() },
        { "object created at run time", s => s.CreateObject("Late", s.Find("Body")).AddComponent<ParticleEffect>() },
        { "object created at run time under an early object", s => s.CreateObject("Late", s.Find("Root")).AddComponent(new MeshRenderer { Mesh = Primitives.Cube }) },
        { "switched off and on in another order", s =>
            {
                // Barn comes back first and Lamp while Root is still off, so a list that just
                // appended whatever was switched on would put Barn ahead of Root.
                foreach (var name in new[] { "Lamp", "Root", "Post", "Barn" }) s.Find(name).SetActive(false);
                foreach (var name in new[] { "Barn", "Post", "Lamp", "Root" }) s.Find(name).SetActive(true);
                s.Find("Post").GetComponent<MeshRenderer>().Enabled = true;
            } },
        { "template copied and switched on", s => s.Instantiate(s.Find("Prop"), s.Find("Root").Transform).SetActive(true) },
        { "object off during another's switch-on", s =>
            {
                // Shed's OnEnable turns Crate off in the middle of the switch-on, so Shed's mesh
                // must enter the list and Crate's must not.
                s.Find("Shed").AddComponent(new SwitchesOff { Target = s.Find("Crate") });
                s.Find("Shed").SetActive(true);
            } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_kept_lists_hold_what_a_tree_walk_finds_switched_on(string change, Action<Scene> act)
    {
        using var h = TestGame.With(Build);
        act(h.Scene);
        h.Step();

        var draws = h.Scene.Draws;
        AssertSame<MeshRenderer>(h.Scene, draws.MeshRenderers.Items.ToArray(), change);
        AssertSame<ParticleEffect>(h.Scene, draws.ParticleEffects.Items.ToArray(), change);
        AssertSame<BlobShadow>(h.Scene, draws.BlobShadows.Items.ToArray(), change);
        AssertSame<Camera>(h.Scene, draws.Cameras.Items.ToArray(), change);
        AssertSame<Light>(h.Scene, draws.Lights.Items.ToArray(), change);
    }

    [Fact]
    public void An_ended_scene_keeps_nothing()
    {
        using var h = TestGame.TwoScenes(Build, _ => { });
        // The reference is taken before the load, since the asserts are about the scene that ends
        // and not the one that follows.
        var old = h.Scene;
        h.Engine.Scenes.LoadScene("B");
        h.Step();

        Assert.Equal(0, old.Draws.MeshRenderers.Items.Length);
        Assert.Equal(0, old.Draws.Cameras.Items.Length);
        Assert.Equal(0, old.Draws.ParticleEffects.Items.Length);
    }

    private static void AssertSame<T>(Scene scene, T[] kept, string change) where T : Component
    {
        var walked = new List<T>();
        foreach (var root in scene.RootObjects) Walk(root, walked);
        // SequenceEqual checks length and order as well as content. On failure the message gives
        // the case and both lists by name.
        Assert.True(walked.SequenceEqual(kept),
            $"{change}: {typeof(T).Name} kept [{string.Join(", ", kept.Select(c => c.Name))}], walk found [{string.Join(", ", walked.Select(c => c.Name))}]");
    }

    private static void Walk<T>(GameObject o, List<T> into) where T : Component
    {
        // An object that is off ends the walk of its branch, as nothing below it can be active in
        // the hierarchy.
        if (!o.ActiveInHierarchy) return;
        // An object's own components come before those of its children, depth first; this sets the
        // order the kept lists must have.
        foreach (var c in o.Components)
            if (c is T t && c.IsActiveAndEnabled) into.Add(t);
        foreach (var child in o.Transform.Children) Walk(child.GameObject, into);
    }

    /// <summary>Switches another object off while its own object is being switched on.</summary>
    private sealed class SwitchesOff : Component
    {
        public GameObject Target;
        protected override void OnEnable() => Target.SetActive(false);
    }
}
