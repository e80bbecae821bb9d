using Engine.Core;
using Engine.Input;
using Game.GlobalComponent;

namespace Game.Cameras;

/// <summary>The cursor lock that the input presets consult before they read the mouse.</summary>
public sealed class CursorLocking : Component
{
    /// <summary>The wanted state; also rewritten by <see cref="Lock"/> and <see cref="Unlock"/>.</summary>
    public bool LockCursor;
    public Key? LockKey;
    public Key? UnlockKey;

    private InputSystem input = null!;

    /// <summary>True while the cursor is locked; refreshed each frame by the live component; held by the current world.</summary>
    public static bool IsLocked
    {
        get => WorldFlag<CursorLocking>.Value;
        set => WorldFlag<CursorLocking>.Value = value;
    }

    /// <summary>Cursor locked and hidden; the wanted state of the live component follows.</summary>
    public static void Lock()
    {
        var system = World.Current.GetSystem<InputSystem>();
        system.CursorLock = CursorLock.Locked;
        system.CursorVisible = false;
        if (Slot<CursorLocking>.Value is { } live) live.LockCursor = true;
    }

    /// <summary>Cursor kept inside the window (not free) and shown.</summary>
    public static void Unlock()
    {
        var system = World.Current.GetSystem<InputSystem>();
        system.CursorLock = CursorLock.Confined;
        system.CursorVisible = true;
        if (Slot<CursorLocking>.Value is { } live) live.LockCursor = false;
    }

    protected override void OnCreate()
    {
        Slot<CursorLocking>.Store(this);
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

    protected override void OnDestroy() => Slot<CursorLocking>.Release(this);
}
