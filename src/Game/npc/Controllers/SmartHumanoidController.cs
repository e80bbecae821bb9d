using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

namespace Game.Character;

/// <summary>
/// The combat controller, the <see cref="NPCControllerType.Smart"/> kind: while it runs it owns the NPC's motor, weapon
/// holder, navigation agent and auto-aim trigger; its sight sensor offers it targets and withdraws the ones that leave.
/// </summary>
public class SmartHumanoidController : BaseControllerNPC
{
    /// <summary>The child of the NPC whose trigger lets the player's aiming lock on while the NPC fights.</summary>
    public const string AutoAimTriggerName = "AutoAimTrigger";

    /// <summary>The sight sensor also reports vehicles as secondary targets.</summary>
    public bool VehiclesAsTargets;
    [NotCopied] public ActionType NPCActionType;
    [NotCopied] public SmartHumanoidAnimationController? AnimationController;
    [NotCopied] public SmartHumanoidWeaponController? WeaponController;
    [NotCopied] public Collider? AutoAimTrigger;
    [NotCopied] public NavAgent? agent;

    /// <summary>The NPC this controller fights for.</summary>
    [NotCopied]
    public BaseNPC? npc
    {
        get => CurrentControlledNpc;
        set => CurrentControlledNpc = value;
    }

    public override void Init(BaseNPC npc)
    {
        base.Init(npc);
        NPCActionType = npc.SpecificNpcLinks?.SmartActionType ?? ActionType.Neutral;
        AnimationController = npc.Get<SmartHumanoidAnimationController>();
        WeaponController = npc.Get<SmartHumanoidWeaponController>();
        agent = npc.Get<NavAgent>();
        AutoAimTrigger = npc.Owner.Find(AutoAimTriggerName)?.Get<Collider>();
        AnimationController?.Init(npc);
        WeaponController?.Init(npc);
        if (AutoAimTrigger is not null) AutoAimTrigger.Enabled = true;
        if (agent is not null) agent.Enabled = true;
    }

    public override void DeInit()
    {
        AnimationController?.DeInit();
        WeaponController?.DeInit();
        if (AutoAimTrigger is not null) AutoAimTrigger.Enabled = false;
        if (agent is not null) agent.Enabled = false;
        AnimationController = null;
        WeaponController = null;
        AutoAimTrigger = null;
        agent = null;
        base.DeInit();
    }

    /// <summary>Called when a combat slot is granted: the disturber becomes a target kept until it is gone.</summary>
    public virtual void AddPersonalTarget(HitEntity? target)
    {
    }

    /// <summary>Called when a combat slot is granted: arms the return to the quiet controller once no target is left.</summary>
    public virtual void InitBackToDummyLogic()
    {
    }

    public virtual void AddTarget(HitEntity newTarget, bool toSecondary)
    {
    }

    public virtual void RemoveTarget(HitEntity oldTarget, bool fromSighnLine)
    {
    }
}
