using Game.GlobalComponent;

namespace Game.Character;

// reading, changing and storing the values; a change runs the same steps whoever asks for it
public sealed partial class PlayerInfoManager
{
    public static int Money { get => Instance.GetInfoValue(PlayerInfoType.Money); set => Instance.SetInfoValue(PlayerInfoType.Money, value); }
    public static int Gems { get => Instance.GetInfoValue(PlayerInfoType.Gems); set => Instance.SetInfoValue(PlayerInfoType.Gems, value); }
    public static int AllRecievedGems { get => Instance.GetInfoValue(PlayerInfoType.AllReceivedGems); set => Instance.SetInfoValue(PlayerInfoType.AllReceivedGems, value); }
    public static int Experience { get => Instance.GetInfoValue(PlayerInfoType.Experience); set => Instance.SetInfoValue(PlayerInfoType.Experience, value); }
    public static int Level { get => Instance.GetInfoValue(PlayerInfoType.LvL); set => Instance.SetInfoValue(PlayerInfoType.LvL, value); }
    public static int VipLevel { get => Instance.GetInfoValue(PlayerInfoType.VipLvL); set => Instance.SetInfoValue(PlayerInfoType.VipLvL, value); }
    public static int UpgradePoints { get => Instance.GetInfoValue(PlayerInfoType.UpgradePoints); set => Instance.SetInfoValue(PlayerInfoType.UpgradePoints, value); }
    public static int TotalReceivedMoney { get => Instance.GetInfoValue(PlayerInfoType.TotalReceivedMoney); set => Instance.SetInfoValue(PlayerInfoType.TotalReceivedMoney, value); }
    public static int TotalSpentMoney { get => Instance.GetInfoValue(PlayerInfoType.TotalSpentMoney); set => Instance.SetInfoValue(PlayerInfoType.TotalSpentMoney, value); }
    public static int TotalTimeInGame { get => Instance.GetInfoValue(PlayerInfoType.TotalTimeInGame); set => Instance.SetInfoValue(PlayerInfoType.TotalTimeInGame, value); }

    public int GetInfoValue(PlayerInfoType infoType) => InfoItems[infoType].currentValue;

    public int GetMaxValue(PlayerInfoType infoType) => InfoItems[infoType].maxValue;

    public bool IsReachedMaximumValue(PlayerInfoType infoType) => InfoItems[infoType].currentValue == InfoItems[infoType].maxValue;

    /// <summary>The amount raised by the value's bonus per VIP level, in per cent; nothing changes.</summary>
    public int GetAmountWithVipBonus(PlayerInfoType infoType, int amount) =>
        (int)(amount + InfoItems[infoType].vipMultipler * GetInfoValue(PlayerInfoType.VipLvL) * amount / 100f);

    public void SetInfoValue(PlayerInfoType infoType, int value) =>
        Change(infoType, InfoItem.Difference(value, InfoItems[infoType].currentValue));

    public void ChangeInfoValue(PlayerInfoType infoType, int amount, bool useVipMultipler) =>
        Change(infoType, useVipMultipler ? GetAmountWithVipBonus(infoType, amount) : amount);

    /// <summary>Adds a listener of one value's changes; the same listener may be added more than once.</summary>
    public void AddOnValueChangedEvent(PlayerInfoType infoType, OnInfoValueChanged listener)
    {
        if (!infoEvents.TryGetValue(infoType, out var listeners)) infoEvents[infoType] = listeners = new();
        listeners.Add(listener);
    }

    /// <summary>Removes one registration of the listener; answers whether there was one.</summary>
    public bool RemoveOnValueChangedEvent(PlayerInfoType infoType, OnInfoValueChanged listener) =>
        infoEvents.TryGetValue(infoType, out var listeners) && listeners.Remove(listener);

    /// <summary>How many listeners hear the value's changes.</summary>
    public int ListenerCount(PlayerInfoType infoType) => infoEvents.TryGetValue(infoType, out var listeners) ? listeners.Count : 0;

    /// <summary>Money spent is added negated, as the shop passes it.</summary>
    public void AddSpendMoney(int money) => TotalSpentMoney += money;

    /// <summary>Stores every value and asks the profile store to save: in the background, or at once on this thread.</summary>
    public void SaveAllInfoValues(bool imidiatly)
    {
        if (!ReferenceEquals(Kept, this)) return;
        foreach (var type in AllTypes) BaseProfile.StoreValue(InfoItems[type].currentValue, Key(type));
        if (imidiatly) BaseProfile.MainThreadSerialize();
        else BaseProfile.ParallelThreadSerialize();
    }

    private void Change(PlayerInfoType infoType, int amount)
    {
        var item = InfoItems[infoType];
        item.ChangeValue(amount);
        if (Math.Abs((long)item.currentValue - item.lastSavedValue) >= item.changeToSave)
        {
            BaseProfile.StoreValue(item.currentValue, Key(infoType));
            item.lastSavedValue = item.currentValue;
        }
        if (!infoEvents.TryGetValue(infoType, out var listeners)) return;
        // a listener may add or remove listeners; the ones registered now are called
        var count = listeners.Count;
        for (var i = 0; i < count && i < listeners.Count; i++) listeners[i]?.Invoke(item.currentValue);
    }
}
