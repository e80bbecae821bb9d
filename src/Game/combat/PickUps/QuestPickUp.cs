using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;

namespace Game.Weapons;

/// <summary>An item a quest asks for: taking it tells the game-event sink.</summary>
public class QuestPickUp : PickUp
{
    /// <summary>The height quest code places these items at.</summary>
    public const float QuestItemSpawnY = 1f;

    public QwestPickupType type;

    /// <summary>The kind, under a name scene data can set: a component's "type" there names its class.</summary>
    public QwestPickupType PickupType { get => type; set => type = value; }
    [Engine.Core.NotCopied] public BaseTask? RelatedTask;

    public override void TakePickUp()
    {
        GameEventManager.Instance.Event.PickedQwestItemEvent(Position, type, RelatedTask!);
        Log(MessageType.QuestItem, type.ToString());
        base.TakePickUp();
    }

    public override void DeInit()
    {
        base.DeInit();
        RelatedTask = null;
    }
}
