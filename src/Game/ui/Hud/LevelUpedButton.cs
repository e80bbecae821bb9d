/*
 * Switches its own object on or off by the count of upgrade points, once on creation and then
 * through the wallet's change event until destruction.
 */
using Engine.Core;
using Game.Character;

namespace Game.UI;

/// <summary>The button shown while upgrade points are there to spend.</summary>
public sealed class LevelUpedButton : Component
{
    private PlayerInfoManager? wallet;
    private PlayerInfoManager.OnInfoValueChanged? onChanged;

    protected override void OnCreate()
    {
        wallet = Slot<PlayerInfoManager>.Value;
        if (wallet is null) return;
        onChanged ??= Show;
        Show(wallet.GetInfoValue(PlayerInfoType.UpgradePoints));
        wallet.AddOnValueChangedEvent(PlayerInfoType.UpgradePoints, onChanged);
    }

    protected override void OnDestroy()
    {
        if (wallet is { IsAlive: true } && onChanged is not null) wallet.RemoveOnValueChangedEvent(PlayerInfoType.UpgradePoints, onChanged);
    }

    private void Show(int points)
    {
        // At 0 points the object goes inactive but stays subscribed, so a change to 1 shows it
        // again.
        if (IsAlive) Owner.SetActive(points > 0);
    }
}
