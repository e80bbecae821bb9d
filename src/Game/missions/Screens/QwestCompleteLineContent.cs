using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Game.GlobalComponent.Qwest;

/// <summary>A pooled line of the completion panel: a text or an image. A copy given back shows what its template showed.</summary>
public class QwestCompleteLineContent : Component, IInitable
{
    public UiImage? ImageSample;
    public UiText? TextSample;
    private string templateText = "";
    private Rgba templateColor = Rgba.White;
    private Sprite? templateSprite;

    protected override void OnCreate()
    {
        if (TextSample is not null) (templateText, templateColor) = (TextSample.Text, TextSample.Color);
        if (ImageSample is not null) templateSprite = ImageSample.Sprite;
    }

    public void Init()
    {
    }

    public void DeInit()
    {
        if (TextSample is not null) (TextSample.Text, TextSample.Color) = (templateText, templateColor);
        if (ImageSample is not null) ImageSample.Sprite = templateSprite;
    }
}
