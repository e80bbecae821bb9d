using Engine.Core;
using Engine.Input;

namespace Game.Cameras;

/// <summary>The cursor lock that the input presets consult before they read the mouse.</summary>
public sealed class CursorLocking : Component
{
    // per thread, like the current world
    [ThreadStatic] private static bool isLocked;
    [ThreadStatic] private static CursorLocking? instance;

    /// <summary>The wanted state; also rewritten by <see cref="Lock"/> and <see cref="Unlock"/>.</summary>
    public bool LockCursor;
    public Key? LockKey;
    public Key? UnlockKey;

    private InputSystem input = null!;

    /// <summary>True while the cursor is locked; refreshed each frame by the live component.</summary>
    public static bool IsLocked
    {
        get => isLocked;
        set => isLocked = value;
    }

    /// <summary>Cursor locked and hidden; the wanted state of the live component follows.</summary>
    public static void Lock()
    {
        var system = World.Current.GetSystem<InputSystem>();
        system.CursorLock = CursorLock.Locked;
        system.CursorVisible = false;
        if (instance is not null) instance.LockCursor = true;
    }

    /// <summary>Cursor kept inside the window (not free) and shown.</summary>
    public static void Unlock()
    {
        var system = World.Current.GetSystem<InputSystem>();
        system.CursorLock = CursorLock.Confined;
        system.CursorVisible = true;
        if (instance is not null) instance.LockCursor = false;
    }

    protected override void OnCreate()
    {
        instance = this;
        input = World.GetSystem<InputSystem>();
    }

    protected override void OnFrame()
    {
        if (LockCursor) Lock();
        else Unlock();
        IsLocked = input.CursorLock == CursorLock.Locked;
        if (LockKey is { } lockKey && input.WasKeyPressed(lockKey)) Lock();
        if (UnlockKey is { } unlockKey && input.WasKeyPressed(unlockKey)) Unlock();
        if (input.CursorLock != CursorLock.Locked) input.CursorVisible = true;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
