using Engine.Core;

namespace Game.Shop;

/// <summary>A camera viewpoint of the preview room and the object that marks it.</summary>
[Serializable]
public sealed class CamPositionToTransform
{
    public PreviewCameraPositions CamPosition;
    public SceneObject? CamTransform;
}

/// <summary>A stand of the preview dummy and the object that marks it.</summary>
[Serializable]
public sealed class DummyPositionToTransform
{
    public PreviewDummyPositions DummyPosition;
    public SceneObject? DummyTransform;
}

/// <summary>A stand of previewed models and the object that marks it.</summary>
[Serializable]
public sealed class ItemPositionToTransform
{
    public PreviewItemPositions ItemPosition;
    public SceneObject? ItemTransform;
}
