using Engine.Core;
using Engine.Maths;
using Game.Shop;

namespace Game.Items;

/// <summary>How the preview room shows an item: its model, where the camera, the dummy and the model stand, the pose.</summary>
[Serializable]
public sealed class PreviewVariables
{
    public SceneObject? PreviewModel;
    public PreviewCameraPositions CameraPosition = PreviewCameraPositions.Weaponry;
    public float AdditionalCameraDistance;
    public PreviewDummyPositions DummyPosition = PreviewDummyPositions.Weaponry;
    public PreviewItemPositions ItemPosition = PreviewItemPositions.None;
    public Vec3 PositionOffset;
    public PreviewAnimType PreviewAnimation;
}
