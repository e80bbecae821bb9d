using Engine.Core;
using Game.GlobalComponent;

namespace Game.Character;

/// <summary>
/// Turns experience into player levels: each level needs more experience than the last, and each level-up
/// gives one upgrade point, raises the level event and calls the player's hook. The values live in the wallet.
/// </summary>
public sealed class LevelManager : Component
{
    public int ExpForFirstLevel = 1000;
    public float PercenOfExpForNextLevel = 0.1f;
    /// <summary>Experience needed to leave the current level.</summary>
    [NotCopied] public int ExpForNextLevel;
    /// <summary>Called on every level-up.</summary>
    public Action? OnLevelUpAction;

    /// <summary>The registered manager; throws when the scene has none.</summary>
    public static LevelManager Instance => Slot<LevelManager>.Required;

    protected override void OnCreate()
    {
        Slot<LevelManager>.Store(this);
        // the wallet comes first at start-up; a scene built without one still gets a requirement
        var hasWallet = World.FindFirst<PlayerInfoManager>() is not null;
        if (!hasWallet) GameLog.Warning("LevelManager: no wallet yet, the requirement of level 0 is used");
        ExpForNextLevel = RequirementOf(hasWallet ? PlayerInfoManager.Level : 0);
    }

    /// <summary>Adds experience and levels up as often as it allows; the part above each requirement carries over.</summary>
    public void AddExperience(int amount, bool useVip)
    {
        var wallet = PlayerInfoManager.Instance;
        while (true)
        {
            wallet.ChangeInfoValue(PlayerInfoType.Experience, amount, useVip);
            if (PlayerInfoManager.Experience < ExpForNextLevel) return;
            if (wallet.IsReachedMaximumValue(PlayerInfoType.LvL))
            {
                PlayerInfoManager.Experience = ExpForNextLevel;
                return;
            }
            LevelUp();
            amount = PlayerInfoManager.Experience - ExpForNextLevel;
            ExpForNextLevel = RequirementOf(PlayerInfoManager.Level);
            PlayerInfoManager.Experience = 0;
            useVip = false;
        }
    }

    public void LevelUp()
    {
        PlayerInfoManager.UpgradePoints += 1;
        PlayerInfoManager.Level += 1;
        var level = PlayerInfoManager.Level;
        GameEventManager.Instance.Event.GetLevelEvent(level);
        OnLevelUpAction?.Invoke();
        if (GameManager.ShowDebugs) GameLog.Info("new lvl: " + level);
    }

    /// <summary>The requirement of the level for the given base, each step truncated in single precision.</summary>
    public int CalculateExpForLvl(int level, int baseAmount)
    {
        var exp = baseAmount;
        for (var i = 0; i < level; i++)
        {
            // kept in separate single-precision steps, so 1331 grows to 1464 and not 1464.1 rounded up
            var growth = PercenOfExpForNextLevel * exp;
            var next = growth + exp;
            exp = (int)next;
        }
        return exp;
    }

    // a requirement of 0 would level up on every gain without end, so a broken setting still asks for 1
    private int RequirementOf(int level) => Math.Max(1, CalculateExpForLvl(level, ExpForFirstLevel));
}
