using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>
/// A switch the design keeps as a static of <typeparamref name="TOwner"/>, held by the current world as the managers
/// are, so two worlds stepped side by side (or one after another on a thread) never see each other's. Off without a
/// world and in a world that never set it.
/// </summary>
public sealed class WorldFlag<TOwner>
{
    private bool on;

    public static bool Value
    {
        get => Slot<WorldFlag<TOwner>>.Value?.on ?? false;
        set => Slot<WorldFlag<TOwner>>.Created(static _ => new WorldFlag<TOwner>()).on = value;
    }
}
