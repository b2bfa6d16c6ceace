using TractorFarm.Engine.Core;

namespace TractorFarm.Engine.Rendering;

/// <summary>
/// Sort keys for opaque draws: equal for renderers with the same mesh and the same <see cref="MaterialLook"/>,
/// so sorting by key lines up everything one instanced draw can take, even when each of 500 tiles has a
/// material object of its own. The look goes into the key as a hash, worked out afresh every frame, so a
/// material whose colour changes each frame costs nothing to remember; two looks sharing a hash are told
/// apart by <see cref="SameLook"/> before they share a draw. Mesh ids are handed out as meshes are first seen;
/// <see cref="Clear"/> forgets them (at a scene change, so the ended scene's meshes are not kept alive).
/// </summary>
public sealed class DrawBatchKeys
{
    private readonly Dictionary<Mesh, int> meshIds = new(256, ReferenceEqualityComparer.Instance);

    public int MeshCount => meshIds.Count;

    public long KeyOf(Mesh mesh, Material material) => ((long)MeshId(mesh) << 32) | (uint)MaterialLook.Of(material).GetHashCode();

    /// <summary>True when the two materials draw alike (the check behind a shared key).</summary>
    public static bool SameLook(Material a, Material b) => ReferenceEquals(a, b) || MaterialLook.Of(a) == MaterialLook.Of(b);

    public int MeshId(Mesh mesh)
    {
        if (!meshIds.TryGetValue(mesh, out int id))
        {
            id = meshIds.Count;
            meshIds.Add(mesh, id);
        }
        return id;
    }

    public void Clear() => meshIds.Clear();
}
