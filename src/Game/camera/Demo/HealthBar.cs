using Engine.Core;
using Engine.Gui;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Cameras;

/// <summary>An on-screen health bar of the demos: the full picture over the empty one, as tall as the health.</summary>
public sealed class HealthBar : Component
{
    public const float BarWidth = 50f;
    public const float BarHeight = 200f;

    public float PosX;
    public float PosY;
    public Texture? HealthBarFull;
    public Texture? HealthBarEmpty;
    [NotCopied] public float health = 100f;

    public static HealthBar? Instance => Slot<HealthBar>.Value;

    protected override void OnCreate() => Slot<HealthBar>.Store(this);

    protected override void OnDestroy() => Slot<HealthBar>.Release(this);

    /// <summary>Stores the health; a negative one shows as almost empty (0.1).</summary>
    public void SetHealth(float newHealth) => health = newHealth < 0f ? 0.1f : newHealth;

    /// <summary>The full picture's rect for a screen of this size.</summary>
    public RectF FullRect(float screenWidth, float screenHeight)
    {
        float x = PosX * screenWidth, y = PosY * screenHeight;
        var a = health / 100f;
        var c = health > 0.1f ? 5f * MathX.Clamp01(1f - a) : 0f;
        return new RectF(x, y + BarHeight - BarHeight * a, BarWidth, BarHeight * a - c);
    }

    protected override void OnGui()
    {
        float w = World.App.ScreenWidth, h = World.App.ScreenHeight;
        Gui.DrawTexture(new RectF(PosX * w, PosY * h, BarWidth, BarHeight), HealthBarEmpty);
        Gui.DrawTexture(FullRect(w, h), HealthBarFull);
    }
}
