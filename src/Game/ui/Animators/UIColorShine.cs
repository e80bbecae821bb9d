/*
 * Drives a shine effect's position, width and emission on the graphic's own material. The base
 * calls Initialize after building that material on enabling, then UpdateShader each frame while
 * the graphic has one.
 */
using Engine.Rendering;

namespace Game.UI;

/// <summary>A band of light across the graphic: where it stands, how wide and how bright.</summary>
public sealed class UIColorShine : UISpriteColorBase
{
    public string m_LocationPropertyName = "_ShineLocation";
    public string m_ShineWidthPropertyName = "_ShineWidth";
    public string m_EmissionPropertyName = "_EmissionGain";
    public float shinePositon;
    public float shineWidth = 0.01f;
    public float shineEmission = 0.3f;
    private int locationId;
    private int widthId;
    private int emissionId;

    public override void Initialize()
    {
        // Names become ids only here, so a property name changed later takes effect at the next
        // enabling.
        locationId = ShaderProperty.IdOf(m_LocationPropertyName);
        widthId = ShaderProperty.IdOf(m_ShineWidthPropertyName);
        emissionId = ShaderProperty.IdOf(m_EmissionPropertyName);
    }

    public override void UpdateShader()
    {
        var material = uispriteRenderer!.Material!;
        material.SetFloat(locationId, shinePositon);
        material.SetFloat(widthId, shineWidth);
        material.SetFloat(emissionId, shineEmission);
    }
}
