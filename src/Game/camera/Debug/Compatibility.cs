/*
 * Forwards object switches unchanged to Debug, which ignores null or dead objects, and reads or
 * sets the cursor directly on the current world's input system. The cursor setters leave
 * CursorLocking.LockCursor alone, so a live CursorLocking applies its own wanted state again in
 * its next OnFrame.
 */
using Engine.Core;
using Engine.Input;

namespace Game.Cameras;

/// <summary>The same object switches as <see cref="Debug"/>, plus the cursor state.</summary>
public static class Compatibility
{
    public static void SetActive(SceneObject? obj, bool status) => Debug.SetActive(obj, status);
    public static bool IsActive(SceneObject? obj) => Debug.IsActive(obj);
    public static void SetActiveRecursively(SceneObject? obj, bool status) => Debug.SetActiveRecursively(obj, status);
    public static void SetVisible(SceneObject? obj, bool status, bool includeInactive) => Debug.SetVisible(obj, status, includeInactive);
    public static void EnableCollider(SceneObject? obj, bool status) => Debug.EnableCollider(obj, status);
    public static void Destroy(EngineObject? obj, bool allowDestroyingAssets = false) => Debug.Destroy(obj, allowDestroyingAssets);

    public static void SetCursorVisible(bool status) => Input.CursorVisible = status;

    /// <summary>True locks the cursor; false confines it to the window (never frees it).</summary>
    public static void LockCursor(bool status) => Input.CursorLock = status ? CursorLock.Locked : CursorLock.Confined;

    public static bool IsCursorLocked() => Input.CursorLock == CursorLock.Locked;

    /// <summary>
    /// Looked up on each use rather than cached, so calls follow a change of the current world.
    /// </summary>
    private static InputSystem Input => World.Current.GetSystem<InputSystem>();
}
