using Engine.Core;

namespace Engine.Rendering;

/// <summary>A mesh bent by a skeleton; drawn and culled like a mesh (a capsule unless told otherwise).</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    public SkinnedMeshRenderer() => Shape = PrimitiveShape.Capsule;

    /// <summary>The skeleton's root bone; null uses the renderer's own object.</summary>
    public SceneObject? RootBone { get; set; }
    /// <summary>Keep animating the skin while no camera sees it.</summary>
    public bool UpdateWhenOffscreen { get; set; }
    /// <summary>Most bones that move one vertex (1, 2 or 4).</summary>
    public int BonesPerVertex { get; set; } = 4;
}
