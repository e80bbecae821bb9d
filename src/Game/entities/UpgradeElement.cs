using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Game.Character;

/// <summary>One stat row of the upgrade screen: a five-step progress bar and an upgrade button.</summary>
public sealed class UpgradeElement : Component
{
    private static readonly Rgba Allowed = new(1f, 1f, 1f, 1f);
    private static readonly Rgba Refused = new(1f, 1f, 1f, 0.3f);

    public PanelsList panel;
    public StatsList stat;
    public UiImage? ButtonImage;
    /// <summary>The stat's level, 0..5.</summary>
    public UiSlider? progressBar;

    protected override void OnStart()
    {
        if (progressBar) progressBar!.Value = StatsManager.GetStat(stat);
    }

    protected override void OnEnable() => UpdateButtonImage();

    /// <summary>Bound to the row's button.</summary>
    public void Upgrade()
    {
        UpgradeManager.Instance?.Upgrade(this);
        UpdateButtonImage();
    }

    /// <summary>Bound to the tab buttons.</summary>
    public void SwitchButton() => UpgradeManager.Instance?.SwitchBackground(panel);

    /// <summary>White while the level rule allows the upgrade, faded otherwise; hidden at the top level.</summary>
    public void UpdateButtonImage()
    {
        var manager = UpgradeManager.Instance;
        if (!ButtonImage || manager is null || World.FindFirst<PlayerInfoManager>() is null) return;
        ButtonImage!.Color = manager.EnoughLevelForStatUping(this) ? Allowed : Refused;
        ButtonImage.Enabled = StatsManager.GetStat(stat) != UpgradeManager.MaxUpgradeCount;
    }
}
