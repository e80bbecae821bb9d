using System.Globalization;
using Engine.Core;
using Engine.Gui;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Game.Cameras;

/// <summary>The zombie demo's counter: worms and zombies killed, over a picture.</summary>
public sealed class ZombieHUD : Component
{
    public Texture? HUD;
    public new Vec2 Position = new(0.8f, 0.05f);
    public Vec2 Size = new(0.15f, 0.2f);
    /// <summary>Font size as a fraction of the screen height.</summary>
    public float Size2 = 0.04f;
    public UiText? Text;
    [NotCopied] public int zombies;
    [NotCopied] public int worms;
    private (int Worms, int Zombies) shown = (-1, -1);

    public static ZombieHUD? Instance => Slot<ZombieHUD>.Value;

    protected override void OnCreate()
    {
        Slot<ZombieHUD>.Store(this);
        Text ??= Owner.Get<UiText>();
    }

    protected override void OnDestroy() => Slot<ZombieHUD>.Release(this);

    public void ZombieKilled() => zombies++;

    public void WormKilled() => worms++;

    protected override void OnGui()
    {
        float w = World.App.ScreenWidth, h = World.App.ScreenHeight;
        Gui.DrawTexture(new RectF(Position.X * w, Position.Y * h, Size.X * w, Size.Y * h), HUD);
        if (Text is null) return;
        Text.FontSize = (int)(Size2 * h);
        // PERF: the text is made again only when a count changed
        if (shown == (worms, zombies)) return;
        shown = (worms, zombies);
        Text.Text = worms.ToString(CultureInfo.InvariantCulture) + "\n\n" + zombies.ToString(CultureInfo.InvariantCulture);
    }
}
