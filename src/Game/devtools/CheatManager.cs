using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.MiniMap;

namespace Game.DevTools;

/// <summary>The debug build's cheat panel: experience, health, stamina, money, gems, a quest step and a jump to the map's mark.</summary>
public sealed class CheatManager : Component
{
    public const float TeleportHeight = 1000f;

    public SceneObject? cheatPanel;
    public int expForAdd = 1000000;
    public float healthForAdd = 1000000f;
    public int moneyForAdd = 1000000;
    public int GemsForAdd = 10000;

    // the body and the map are taken once, when the panel starts; either may be missing in a scene without them
    [NotCopied] public Player? player;
    [NotCopied] public MiniMap.MiniMap? map;

    protected override void OnCreate() => cheatPanel?.SetActive(World.App.IsDebugBuild);

    protected override void OnStart()
    {
        player = PlayerManager.Instance?.Player;
        map = MiniMap.MiniMap.Instance;
    }

    public void AddExperience() => LevelManager.Instance.AddExperience(expForAdd, useVip: false);

    public void AddHealth() => player?.Health.Setup(healthForAdd, healthForAdd);

    public void ResetStamina() => player?.stats.stamina.Setup();

    public void AddMoney() => PlayerInfoManager.Money += moneyForAdd;

    public void AddGems() => PlayerInfoManager.Gems += GemsForAdd;

    /// <summary>Pays money, as its button always has, rather than a weapon.</summary>
    public void GetWeapon() => AddMoney();

    public void CompleteTask()
    {
        if (GameEventManager.Instance.MarkedQwest is { } quest)
        {
            quest.MoveToTask(quest.GetCurrentTask()?.NextTask);
            return;
        }
        if (GameManager.ShowDebugs) GameLog.Info("no marked qwest");
    }

    /// <summary>Puts the hero on the ground under the map's user mark; without a dropped mark or ground there he stays.</summary>
    public void Teleport()
    {
        // a hidden mark is one the player has not dropped
        if (player is null || map?.UserMark is not { ActiveInHierarchy: true } mark)
        {
            GameLog.Warning("Teleport needs " + (player is null ? "a player" : map is null ? "a map" : "a user mark on the map") + ": the player stays where he is");
            return;
        }
        // the mark lies on the map's plane, far under the city: the ray starts at a height over its point, not over it
        var origin = new Vec3(mark.Position.X, TeleportHeight, mark.Position.Z);
        // the hero and the map's icons are not ground
        var ground = ~LayerMask.FromNames("Character", "MiniMap").Value;
        if (!World.GetSystem<PhysicsWorld>().Raycast(origin, Vec3.Down, out var hit, float.PositiveInfinity, ground, hitTriggers: false))
        {
            GameLog.Warning("Teleport finds no ground under the user mark: the player stays where he is");
            return;
        }
        player.AntiTunnelling?.SetPrevPostion(hit.Point);
        player.Owner.Position = hit.Point;
        if (player.MainRigidbody() is { } body) body.BodyPosition = hit.Point;
    }
}
