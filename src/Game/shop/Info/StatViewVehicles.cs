using Engine.UI;

namespace Game.Shop;

/// <summary>A vehicle's stat row: a bar filled by the value over the catalogue's largest, and the plain value.</summary>
public class StatViewVehicles : StatView
{
    public UiImage? fillImage;
    public float fillImageMaxValue = 1f;

    public void SetMaxAmount(float max) => fillImageMaxValue = max;

    public override void SetValue(float value)
    {
        if (fillImage) fillImage!.FillAmount = fillImageMaxValue != 0f ? value / fillImageMaxValue : 0f;
        if (m_Value) m_Value!.Text = ShopInfoTables.Number(value);
    }
}
