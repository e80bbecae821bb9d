using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Character;
using Game.GlobalComponent.Qwest;
using Game.Items;
using Game.Vehicle;
using static Game.GlobalComponent.SuicideAchievment;

namespace Game.GlobalComponent;

/// <summary>
/// An achievement under the event manager: it counts its own events, keeps its progress record stored under its
/// name, and when complete shows the manager's popup, plays a sound and pays its reward.
/// </summary>
public abstract partial class Achievement : Component, IEvent
{
    public const string NoName = "NoNameAchievment";
    public const string UnlockedHeader = "Achievment unlocked";
    public const string UnlockedHeaderZh = "解锁成就";
    public const string BrokenRecord = "Oops achiveParams";

    public string achievementName = NoName;
    public string achievementDiscription = NoName;
    public Sprite? achievementPicture;
    public UniversalReward? Rewards;
    [NotCopied] public SaveLoadAchievmentStruct achiveParams;

    // the manager that listed it; a bare achievement falls back to the scene's one
    [NotCopied] internal GameEventManager? manager;
    private GameEventManager Manager => manager ??= GameEventManager.Instance;

    public virtual void BuyItemEvent(GameItem item) { }

    public virtual void Init() => achiveParams = new SaveLoadAchievmentStruct(false, 0, 0);

    /// <summary>Stores this achievement's record.</summary>
    public virtual void SaveAchiev() => BaseProfile.StoreValue(achiveParams, achievementName);

    /// <summary>Reads the stored record (a never-stored one keeps its fresh record); one that cannot be read is reset.</summary>
    public virtual void LoadAchiev()
    {
        if (TryLoadRecord()) return;
        Init();
        SaveAchiev();
    }

    /// <summary>The stored record, or false (logged) when what is stored under the name is not one.</summary>
    protected bool TryLoadRecord()
    {
        try
        {
            achiveParams = BaseProfile.ResolveValue(achievementName, achiveParams);
            return true;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            GameLog.Info(BrokenRecord);
            return false;
        }
    }

    public virtual void AchievComplite()
    {
        achiveParams.isDone = true;
        var owner = Manager;
        owner.activeAchievements.Remove(this);
        SaveAchiev();
        owner.ShowAchievementPopup(this);
        PointSoundManager.Instance?.PlaySoundAtPoint(GameEventManager.PlayerPosition, TypeOfSound.GetAchievment);
        if (Rewards is null) return;
        Rewards.GiveReward();
        var header = World.Preferences.GetString("lang") == "zh" ? UnlockedHeaderZh : UnlockedHeader;
        Slot<QwestCompletePanel>.Value?.ShowCompletedQwestInfo(header, Rewards);
    }

    public virtual void PlayerDeadEvent(DethType type) { }
    public virtual void NpcKilledEvent(Vec3 position, Faction npcFaction, HitEntity victim, HitEntity? killer) { }
    public virtual void PickedQwestItemEvent(Vec3 position, QwestPickupType pickupType, BaseTask relatedTask) { }
    public virtual void PointReachedEvent(Vec3 position, BaseTask task) { }
    public virtual void PointReachedByVehicleEvent(Vec3 position, BaseTask task, DrivableVehicle vehicle) { }
    public virtual void GetIntoVehicleEvent(DrivableVehicle vehicle) { }
    public virtual void GetOutVehicleEvent(DrivableVehicle vehicle) { }
    public virtual void GetLevelEvent(int level) { }
    public virtual void GetShopEvent() { }
    public virtual void VehicleDrawingEvent(DrivableVehicle vehicle) { }
}
