using Engine.Core;
using Engine.Physics;

namespace Game.Character;

/// <summary>
/// The obstacle sensor in front of a walking NPC: blocked while a body touches it and 1 s after. Other volumes (zones,
/// sensors of others) are no obstacles: a walker inside one would stand there for ever.
/// </summary>
public sealed class DummyNPCSensor : Component, ITriggerHandler
{
    public const float BlockTime = 1f;

    [NotCopied] public float counter;

    public bool CanMove => counter <= 0f;

    public void OnTriggerStay(Collider other)
    {
        if (!other.IsTrigger) counter = BlockTime;
    }

    protected override void OnFrame()
    {
        if (counter > 0f) counter -= Clock.Delta;
    }
}
