using Engine.Core;

namespace Game.Items;

/// <summary>A body's equipment: the placeholders accessories hang on, the renderers clothes replace, its default clothes and some bones.</summary>
public class StuffHelper : Component
{
    public SceneObject? HatPlaceholder;
    public SceneObject? GlassPlaceholder;
    public SceneObject? MaskPlaceholder;
    public SceneObject? LeftBraceletPlaceholder;
    public SceneObject? RightBraceletPlaceholder;
    public SceneObject? LeftHucklePlaceholder;
    public SceneObject? RightHucklePlaceholder;
    public SceneObject? LeftPalmPlaceholder;
    public SceneObject? RightPalmPlaceholder;
    public SceneObject? LeftToePlaceholder;
    public SceneObject? RightToePlaceholder;
    public SlotRenderer SlotRenderers = new();
    /// <summary>What the body wears where the loadout names nothing.</summary>
    public GameItemClothes[] DefaultClotheses = [];
    public SceneObject? LeftUpperArm;
    public SceneObject? LeftForeArm;
    public SceneObject? LeftHand;
    public SceneObject? RightUpperArm;
    public SceneObject? RightForeArm;
    public SceneObject? RightHand;
    public SceneObject? Spine;
    public SceneObject? Chest;

    /// <summary>The placeholder of an accessory slot (100 to 110); none for a mesh slot.</summary>
    public SceneObject? GetPlaceholder(SkinSlot slot) => slot switch
    {
        SkinSlot.Hat => HatPlaceholder,
        SkinSlot.Glass => GlassPlaceholder,
        SkinSlot.Mask => MaskPlaceholder,
        SkinSlot.LeftBracelet => LeftBraceletPlaceholder,
        SkinSlot.RightBracelet => RightBraceletPlaceholder,
        SkinSlot.LeftHuckle => LeftHucklePlaceholder,
        SkinSlot.RightHuckle => RightHucklePlaceholder,
        SkinSlot.LeftPalm => LeftPalmPlaceholder,
        SkinSlot.RightPalm => RightPalmPlaceholder,
        SkinSlot.LeftToe => LeftToePlaceholder,
        SkinSlot.RightToe => RightToePlaceholder,
        _ => null,
    };
}
