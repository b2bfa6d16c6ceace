using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Rendering;

/// <summary>
/// Sort keys for opaque draws: equal for renderers with the same mesh and the same <see cref="MaterialLook"/>,
/// so sorting by key lines up everything one instanced draw can take, even when each of 500 tiles has a
/// material object of its own. Ids are handed out as meshes and looks are first seen; <see cref="Clear"/>
/// forgets them (at a scene change, so the ended scene's meshes and textures are not kept alive).
/// </summary>
public sealed class DrawBatchKeys
{
    private readonly Dictionary<Mesh, int> meshIds = new(256, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MaterialLook, int> lookIds = new(256);

    public int MeshCount => meshIds.Count;
    public int LookCount => lookIds.Count;

    public long KeyOf(Mesh mesh, Material material) => ((long)MeshId(mesh) << 32) | (uint)LookId(material);

    public int MeshId(Mesh mesh)
    {
        if (!meshIds.TryGetValue(mesh, out int id))
        {
            id = meshIds.Count;
            meshIds.Add(mesh, id);
        }
        return id;
    }

    public int LookId(Material material)
    {
        var look = MaterialLook.Of(material);
        if (!lookIds.TryGetValue(look, out int id))
        {
            id = lookIds.Count;
            lookIds.Add(look, id);
        }
        return id;
    }

    public void Clear()
    {
        meshIds.Clear();
        lookIds.Clear();
    }
}
