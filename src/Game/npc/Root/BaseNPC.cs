using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.GlobalComponent;

namespace Game.Character;

/// <summary>
/// The root of a pooled walking NPC: it owns no behaviour itself but swaps one behaviour controller at a time by kind,
/// turns alarms into controller changes and, once a second, sends the NPC back to its pool when it stands outside the
/// active sectors.
/// </summary>
/// <remarks>Partial by concern: controller switching here, alarms and the sector check apart.</remarks>
public partial class BaseNPC : Component, IInitable
{
    public const int ToCheckSectorTime = 1;
    public const float SlowUpdatePeriod = 1f;

    /// <summary>Which template serves which controller kind for this NPC.</summary>
    public NPCControllerLink[] Controllers = [];
    /// <summary>The kind the NPC returns to when it calms down; spawners set it.</summary>
    public NPCControllerType QuietControllerType = NPCControllerType.Simple;
    public RigidBody? NPCRigidbody;
    public StateAnimator? NPCAnimator;
    /// <summary>The visible model, copied bone by bone into ragdolls.</summary>
    public SceneObject? RootModel;
    public SpecificNPCLinks? SpecificNpcLinks;
    public BaseStatusNPC? StatusNpc;
    public TalkingObject? NPCPhrases;
    /// <summary>Found among the children when not set.</summary>
    public CharacterWaterSensor? WaterSensor;
    /// <summary>While set every controller change is refused (a dying animation, a ride in a car).</summary>
    [NotCopied] public bool BlockChangeController;

    private NPCControllerType currentControllerType = NPCControllerType.None;
    private NPCControllerType sceneQuietType;
    private BaseControllerNPC? currentNpcController;

    /// <summary>Whether the NPC is in play: from its <see cref="Init"/> to its <see cref="DeInit"/>.</summary>
    [field: NotCopied] public bool IsInited { get; set; }

    /// <summary>The last entity that alarmed or hit this NPC; the combat controller takes it as its first personal target.</summary>
    [field: NotCopied] public HitEntity? LastDesturber { get; set; }

    public BaseControllerNPC? CurrentController => currentNpcController;
    public NPCControllerType CurrentControllerType => currentControllerType;

    protected override void OnCreate()
    {
        slowUpdateProc = new SlowUpdateProc(SlowUpdate, SlowUpdatePeriod);
        sceneQuietType = QuietControllerType;
        WaterSensor ??= GetInChildren<CharacterWaterSensor>(includeInactive: true);
    }

    /// <summary>A copy taken from the pool starts its quiet controller; the sector check waits its grace time.</summary>
    public virtual void Init()
    {
        IsInited = true;
        // its death's disturber stays readable once it is back; a new use starts undisturbed
        LastDesturber = null;
        toCheckSectorTimer = ToCheckSectorTime;
        slowUpdateProc?.Restart();
        ChangeController(QuietControllerType);
    }

    public virtual void DeInit()
    {
        BlockChangeController = false;
        DeInitCurrentController();
        IsInited = false;
        // a use may have made it a pedestrian and set it moving; the next starts as the template did
        QuietControllerType = sceneQuietType;
        if (NPCRigidbody is { } body)
        {
            body.Velocity = Vec3.Zero;
            body.AngularVelocity = Vec3.Zero;
        }
    }

    public virtual void ChangeController(NPCControllerType type) => ChangeController(type, out _);

    /// <summary>
    /// The one place controllers change: the kind already running or a blocked change hands back the current copy;
    /// otherwise the running copy goes back to its pool and a copy of the kind's template is hung under the NPC.
    /// </summary>
    public virtual void ChangeController(NPCControllerType type, out BaseControllerNPC? controller)
    {
        if (type == currentControllerType || BlockChangeController)
        {
            controller = currentNpcController;
            return;
        }
        DeInitCurrentController();
        var template = TemplateOf(type)
            ?? throw new InvalidOperationException("Controller type '" + type + "' for NPC '" + Owner.Name + "' not assigned!");
        controller = InitController(template);
        currentNpcController = controller;
        currentControllerType = type;
    }

    /// <summary>Records a controller a derived root started its own way, as the one in charge.</summary>
    protected void SetCurrentController(NPCControllerType type, BaseControllerNPC? controller)
    {
        currentControllerType = type;
        currentNpcController = controller;
    }

    /// <summary>Whether a template serves the kind.</summary>
    public bool HasController(NPCControllerType type) => TemplateOf(type) is not null;

    private SceneObject? TemplateOf(NPCControllerType type)
    {
        foreach (var link in Controllers)
            if (link.ControllerType == type) return link.Controller;
        return null;
    }

    private BaseControllerNPC? InitController(SceneObject template)
    {
        // on the NPC as it comes: its sensors never stand in the world as fixed shapes
        var copy = PoolManager.Instance.GetFromPool(template, Position, Rotation, Owner);
        var controller = copy.Get<BaseControllerNPC>();
        controller?.Init(this);
        return controller;
    }

    private void DeInitCurrentController()
    {
        var running = currentNpcController;
        currentNpcController = null;
        currentControllerType = NPCControllerType.None;
        if (running is null) return;
        running.DeInit();
        Slot<PoolManager>.Value?.ReturnToPool(running.Owner);
    }
}
