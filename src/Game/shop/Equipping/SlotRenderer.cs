using Engine.Rendering;

namespace Game.Items;

/// <summary>The renderers of a body's mesh slots (0 to 10), whose mesh and materials clothes replace.</summary>
[Serializable]
public sealed class SlotRenderer
{
    public MeshRenderer? HeadRenderer;
    public MeshRenderer? FaceRenderer;
    public MeshRenderer? BodyRenderer;
    public MeshRenderer? ArmsRenderer;
    public MeshRenderer? ForearmsRenderer;
    public MeshRenderer? HandsRenderer;
    public MeshRenderer? ThighsRenderer;
    public MeshRenderer? ShinsRenderer;
    public MeshRenderer? FootsRenderer;
    public MeshRenderer? ExternalBodyRenderer;
    public MeshRenderer? ExternalFootsRenderer;

    /// <summary>The renderer of a mesh slot; none for the external forearms and for placeholder slots.</summary>
    public MeshRenderer? GetRenderer(SkinSlot slot) => slot switch
    {
        SkinSlot.Head => HeadRenderer,
        SkinSlot.Face => FaceRenderer,
        SkinSlot.Body => BodyRenderer,
        SkinSlot.Arms => ArmsRenderer,
        SkinSlot.Forearms => ForearmsRenderer,
        SkinSlot.Hands => HandsRenderer,
        SkinSlot.Thighs => ThighsRenderer,
        SkinSlot.Shins => ShinsRenderer,
        SkinSlot.Foots => FootsRenderer,
        SkinSlot.ExternalBody => ExternalBodyRenderer,
        SkinSlot.ExternalFoots => ExternalFootsRenderer,
        _ => null,
    };
}
