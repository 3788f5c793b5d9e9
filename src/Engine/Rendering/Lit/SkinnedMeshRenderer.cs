namespace VrViewer.Engine;

/// <summary>Draws a mesh bent by bones. The bones alone place it; its own transform does not move it.</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    private readonly Matrix4x4[] _bindPoses;
    private readonly Matrix4x4[] _boneMatrices;

    /// <param name="bindPoses">For each bone, what carries the mesh into that bone's space.</param>
    public SkinnedMeshRenderer(Mesh mesh, LitMaterial material, Transform[] bones, Matrix4x4[] bindPoses)
        : base(mesh, material)
    {
        (Bones, _bindPoses, _boneMatrices) = (bones, bindPoses, new Matrix4x4[bones.Length]);
        RootBone = bones[0];
    }

    public IReadOnlyList<Transform> Bones { get; }
    public Transform RootBone { get; init; }

    /// <summary>
    /// For each bone as it stands now, what carries the mesh into the world. Valid until the next call.
    /// </summary>
    public ReadOnlySpan<Matrix4x4> BoneMatrices()
    {
        for (var i = 0; i < _boneMatrices.Length; i++)
            _boneMatrices[i] = _bindPoses[i] * Bones[i].LocalToWorld;
        return _boneMatrices;
    }

    /// <summary>
    /// The vertices as the bones bend them now, in this object's space. They become the renderer's bounds.
    /// </summary>
    public Vector3[] BakePose()
    {
        var toLocal = Transform.WorldToLocal;
        var bones = Array.ConvertAll(BoneMatrices().ToArray(), bone => bone * toLocal);
        var posed = new Vector3[Mesh.Positions.Length];
        for (var i = 0; i < posed.Length; i++)
        {
            var (indices, weights) = (Mesh.BoneIndices[i], Mesh.BoneWeights[i]);
            for (var slot = 0; slot < 4; slot++)
                posed[i] += Vector3.Transform(Mesh.Positions[i], bones[(int)indices[slot]]) * weights[slot];
        }

        LocalBounds = Bounds.Around(posed);
        return posed;
    }
}
