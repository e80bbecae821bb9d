using Engine.Maths;

namespace Game.Inputs;

/// <summary>A preset fed by calls: each call writes its slot and marks it valid, and the values stay until written again.</summary>
public sealed class CustomInput : GameInput
{
    public override InputPreset PresetType => InputPreset.Custom;

    /// <summary>Only turns the per-frame clearing off; this preset smooths nothing.</summary>
    protected override void OnCreate() => ResetInputArray = false;

    public override void UpdateInput(Input[] inputs) { }

    public void OnPan(Vec2 pan) => Write(InputType.Pan, pan);
    public void OnZoom(float zoom) => Write(InputType.Zoom, zoom);
    public void OnRotate(Vec2 rotate) => Write(InputType.Rotate, rotate);
    public void OnMove(Vec2 move) => Write(InputType.Move, move);
    public void OnAim(bool aim) => Write(InputType.Aim, aim);
    public void OnFire(bool fire) => Write(InputType.Fire, fire);
    public void OnCrouch(bool crouch) => Write(InputType.Crouch, crouch);
    public void OnWalk(bool walk) => Write(InputType.Walk, walk);
    public void OnSprint(bool sprint) => Write(InputType.Sprint, sprint);
    public void OnJump(bool jump) => Write(InputType.Jump, jump);
    public void OnDie(bool die) => Write(InputType.Die, die);

    /// <summary>The waypoint under the pointer, when there is one; the argument is not read.</summary>
    public void OnWaypoint(Vec3 _)
    {
        if (FindWaypointPosition(InputWrapper.PointerPosition, out var point)) Write(InputType.WaypointPos, point);
    }

    private static void Write(InputType type, bool value) => Slot(type).Store(value);
    private static void Write(InputType type, float value) => Slot(type).Store(value);
    private static void Write(InputType type, Vec2 value) => Slot(type).Store(value);
    private static void Write(InputType type, Vec3 value) => Slot(type).Store(value);

    // the slot's own enabled flag is not asked: these calls stand for input the scene gives directly
    private static Input Slot(InputType type)
    {
        var slot = InputManager.Instance.GetInput(type);
        slot.Valid = true;
        return slot;
    }
}
