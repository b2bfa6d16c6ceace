using System.Numerics;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Rendering;

namespace TractorFarm.Game.Building;

/// <summary>Places primitive meshes as scene objects: the building block of every model made in code.</summary>
public static class SceneParts
{
    /// <summary>A coarser sphere for small or numerous round things (cabbages, tree crowns, fleeces): a quarter of the triangles.</summary>
    public static readonly Mesh LowSphere = Primitives.BuildSphere(8, 12);

    public static GameObject Group(Scene scene, GameObject parent, string name, Vector3 position, float yawDegrees = 0f)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        if (yawDegrees != 0f) o.Transform.LocalRotation = Transform.Euler(0, yawDegrees, 0);
        return o;
    }

    public static GameObject Part(Scene scene, GameObject parent, string name, Mesh mesh, Material material,
        Vector3 position, Vector3 scale, Vector3 eulerDegrees = default)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        if (eulerDegrees != default) o.Transform.LocalRotation = Transform.Euler(eulerDegrees);
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return o;
    }

    public static GameObject Box(Scene scene, GameObject parent, string name, Material m, Vector3 position, Vector3 size, Vector3 euler = default) =>
        Part(scene, parent, name, Primitives.Cube, m, position, size, euler);

    /// <summary>A cylinder standing on <paramref name="basePosition"/> (its bottom), <paramref name="diameter"/> wide.</summary>
    public static GameObject Post(Scene scene, GameObject parent, string name, Material m, Vector3 basePosition, float diameter, float height) =>
        Part(scene, parent, name, Primitives.Cylinder, m, basePosition + new Vector3(0, height / 2, 0), new Vector3(diameter, height, diameter));

    public static GameObject Ball(Scene scene, GameObject parent, string name, Material m, Vector3 position, Vector3 size) =>
        Part(scene, parent, name, Primitives.Sphere, m, position, size);
}
