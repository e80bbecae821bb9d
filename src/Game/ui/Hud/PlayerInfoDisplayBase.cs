using Engine.Core;
using Game.Character;
using Game.GlobalComponent;

namespace Game.UI;

/// <summary>A widget that shows one wallet or progress value, shown again at each change of it.</summary>
public abstract class PlayerInfoDisplayBase : Component
{
    /// <summary>The last value shown.</summary>
    [NotCopied] public int InfoValue;
    private PlayerInfoManager? wallet;
    private PlayerInfoManager.OnInfoValueChanged? onChanged;

    /// <summary>Which value the widget follows.</summary>
    public abstract PlayerInfoType GetInfoType();

    /// <summary>Shows <see cref="InfoValue"/>.</summary>
    public abstract void Display();

    protected override void OnCreate()
    {
        wallet = Slot<PlayerInfoManager>.Value;
        if (wallet is null)
        {
            GameLog.Warning($"{Owner.Name} ({GetType().Name}): there is no wallet to show {GetInfoType()} from.");
            return;
        }
        onChanged ??= OnInfoChanged;
        wallet.AddOnValueChangedEvent(GetInfoType(), onChanged);
        InfoValue = wallet.GetInfoValue(GetInfoType());
        Display();
    }

    protected override void OnDestroy()
    {
        if (wallet is { IsAlive: true } && onChanged is not null) wallet.RemoveOnValueChangedEvent(GetInfoType(), onChanged);
    }

    private void OnInfoChanged(int newValue)
    {
        if (!IsAlive) return;
        InfoValue = newValue;
        Display();
    }
}
