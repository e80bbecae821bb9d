using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A world with a 1280 × 720 screen and helpers that place elements by their lower left corner.</summary>
internal sealed class UiScene : IDisposable
{
    public readonly World World = WorldRunner.CreateHeadless();

    public UiSystem Ui => World.GetSystem<UiSystem>();

    public Canvas Canvas(string name, int sortOrder = 0)
    {
        var canvas = World.Spawn(name).Add<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element with an image, anchored at its parent's lower left corner.</summary>
    public UiImage Image(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var obj = World.Spawn(name, parent);
        var rect = obj.Add<UiRect>();
        rect.AnchorMin = Vec2.Zero;
        rect.AnchorMax = Vec2.Zero;
        rect.Pivot = Vec2.Zero;
        rect.AnchoredPosition = new Vec2(x, y);
        rect.SizeDelta = new Vec2(width, height);
        return obj.Add<UiImage>();
    }

    public void Dispose() => World.Dispose();
}
