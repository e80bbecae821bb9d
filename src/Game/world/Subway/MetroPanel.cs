using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.MiniMap;
using Game.UI;

namespace Game.Traffic;

/// <summary>
/// The subway's destination panel over the full map: while shown the game is paused, the station marks wear the
/// subway's sprite and colours, and the chosen destination's mark pulses.
/// </summary>
public class MetroPanel : Component
{
    public Sprite? MenuMapSprite;
    public Sprite? MetroMapSprite;
    public float NormalScale = 20f;
    public StateAnimator? MetroPaneleAnimator;
    public MenuPanelManager? MenuManager;
    public AnimationSetup AnimationSettings = new();

    [NotCopied] private MetroManager? manager;
    [NotCopied] private MetroMarkForMiniMap? animatedMetro;
    [NotCopied] private float timer;
    // the pulse's own scale: the mark sizes its icon each frame, so the pulse keeps its value and lays it over after
    [NotCopied] private float pulseScale;
    [NotCopied] private Player? player;

    /// <summary>The stored panel, else the scene's one found on first use; none when the scene has none.</summary>
    public static MetroPanel? Instance => Slot<MetroPanel>.Found;

    protected override void OnCreate() => Slot<MetroPanel>.StoreFirst(this);

    protected override void OnDestroy() => Slot<MetroPanel>.Release(this);

    /// <summary>Opens the panel through the panel manager, unless the player is dead.</summary>
    public void Open()
    {
        player ??= PlayerManager.Instance?.Player;
        if (player is { IsDead: true }) return;
        if (MenuManager is not null && MetroPaneleAnimator is not null) MenuManager.OpenPanel(MetroPaneleAnimator);
    }

    protected override void OnEnable()
    {
        manager ??= MetroManager.InstanceOrNull;
        Slot<UIGame>.Value?.Pause();
        foreach (var mark in World.FindAll<MetroMarkForMiniMap>()) mark.SetMetroSprite(MetroMapSprite);
        CheckSelected();
    }

    protected override void OnDisable()
    {
        if (manager is null) return;
        Slot<UIGame>.Value?.Resume();
        foreach (var mark in World.FindAll<MetroMarkForMiniMap>()) mark.SetNormalSprite(MenuMapSprite);
        animatedMetro = null;
        global::Game.MiniMap.MiniMap.Instance?.ChangeMapSize(false);
    }

    /// <summary>While shown: the current station's mark as current, the destination's as selected, the others plain.</summary>
    public void CheckSelected()
    {
        if (!Owner.ActiveInHierarchy || MetroManager.InstanceOrNull is not { } subway) return;
        foreach (var mark in World.FindAll<MetroMarkForMiniMap>())
        {
            if (mark.MainMetro is null) continue;
            if (ReferenceEquals(mark.MainMetro, subway.CurrentMetro)) mark.SetCurrent();
            else if (ReferenceEquals(mark.MainMetro, subway.TerminusMetro)) mark.Select();
            else mark.DisableSelected();
        }
    }

    // the pulse runs on the fixed step, so it goes on while the panel holds the game paused
    protected override void OnAfterFrame()
    {
        if (manager?.TerminusMetro is not { } terminus) return;
        var mark = terminus.MetroMark;
        if (!ReferenceEquals(mark, animatedMetro))
        {
            if (animatedMetro is { HasIcon: true } previous) previous.drawedIcon!.LocalScale = Vec3.One * NormalScale;
            animatedMetro = mark;
            timer = 0f;
            pulseScale = NormalScale;
        }
        if (mark is not { HasIcon: true } || mark.drawedIconSprite is not { } icon) return;
        var step = Clock.PhysicsStep;
        var settings = AnimationSettings;
        timer += step;
        var growing = timer < settings.timePerFrame * 0.5f;
        icon.Colour = Rgba.Lerp(icon.Colour, growing ? settings.StartColor : settings.EndColor, 8f * step);
        var wanted = growing ? NormalScale * settings.Scale : NormalScale;
        pulseScale = MathX.Lerp(pulseScale, wanted, 2f * step);
        mark.drawedIcon!.LocalScale = new Vec3(pulseScale, pulseScale, pulseScale);
        if (timer >= settings.timePerFrame) timer = 0f;
    }
}
