using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.UI;

namespace Game.Inputs;

/// <summary>The steering wheel: turning the finger about the wheel's centre turns it, up to a limit each way.</summary>
public sealed class Wheel : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public int MovementRange = 100;
    public SceneObject? WheelImage;
    /// <summary>Degrees of turn either way that give a full axis value.</summary>
    public float MaxMinRotationAngle = 540f;
    /// <summary>How fast the released wheel returns to the centre.</summary>
    public float WheelMoveSmoothness = 1f;
    public string horizontalAxisName = "Horizontal";

    private Vec3 _startPos;
    private Vec3 _tempWheelPos;
    private Vec3 _wheelStartPos;
    private VirtualAxis? horizontalVirtualAxis;
    private float _wheelRadius;
    private bool _isSteering;
    private float _currWheelAngle;
    private float _angleOld;
    private float _angleNew;
    private UiRect? wheelTransform;
    private UiRect? ownTransform;
    private VirtualInput registry = null!;

    public float CurrentAngle => _currWheelAngle;

    /// <summary>
    /// The finger's angle about the centre in degrees (−90 … 90), or null for a finger on the centre, which has no
    /// direction: the wheel then keeps its angle for that frame.
    /// </summary>
    public static float? FingerAngle(Vec3 centre, Vec3 finger)
    {
        // a finger closer than the normalising threshold gives the zero vector, and 0/0 would turn the angle into NaN
        var u = (finger - centre).Normalized;
        if (u.X == 0f && u.Y == 0f) return null;
        return MathF.Atan(u.Y / u.X) * MathX.Rad2Deg;
    }

    /// <summary>The wheel angle after the finger moved by delta degrees; a jump beyond 90 (crossing the vertical) counts as 0.</summary>
    public static float Turn(float angle, float delta, float limit)
    {
        if (MathF.Abs(delta) > 90f) delta = 0f;
        return System.Math.Clamp(angle + delta, -limit, limit);
    }

    public void OnPointerDown(PointerEventData data)
    {
        var p = (Vec3)data.Position;
        _tempWheelPos = p - (p - _startPos).Normalized * _wheelRadius;
        if (wheelTransform is not null) wheelTransform.ScreenPosition = _tempWheelPos;
        OnDrag(data);
    }

    public void OnDrag(PointerEventData data)
    {
        if (FingerAngle(_tempWheelPos, data.Position) is not { } angle) return;
        if (!_isSteering)
        {
            _angleOld = _angleNew = angle;
            _isSteering = true;
        }
        _angleOld = _angleNew;
        _angleNew = angle;
        _currWheelAngle = Turn(_currWheelAngle, _angleNew - _angleOld, MaxMinRotationAngle);
        WriteAxis();
    }

    public void OnPointerUp(PointerEventData data)
    {
        _isSteering = false;
        if (ownTransform is not null) ownTransform.ScreenPosition = _wheelStartPos;
        if (wheelTransform is not null) wheelTransform.ScreenPosition = _wheelStartPos;
    }

    protected override void OnCreate()
    {
        registry = World.GetSystem<InputSystem>().Virtual;
        ownTransform = Get<UiRect>();
    }

    protected override void OnEnable()
    {
        horizontalVirtualAxis = VirtualAxes.Register(registry, true, horizontalAxisName);
        _isSteering = false;
    }

    protected override void OnDisable() => registry.Remove(horizontalVirtualAxis);

    protected override void OnStart()
    {
        wheelTransform = WheelImage?.Get<UiRect>() ?? throw new InvalidOperationException($"The wheel {Owner.Name} has no wheel image.");
        _startPos = _wheelStartPos = wheelTransform.ScreenPosition;
        // on an overlay canvas the world is the screen, so the picture's pixel rect already carries its scale
        _wheelRadius = wheelTransform.ScreenRect.Height / 2f;
    }

    protected override void OnPhysicsStep()
    {
        if (!_isSteering && _currWheelAngle != 0f)
        {
            _currWheelAngle = MathX.Lerp(_currWheelAngle, 0f, Clock.Delta * WheelMoveSmoothness);
            WriteAxis();
        }
        if (WheelImage is not null) WheelImage.LocalRotation = Quat.Euler(0f, 0f, _currWheelAngle);
    }

    private void WriteAxis() => VirtualAxes.Write(horizontalVirtualAxis, _currWheelAngle / MaxMinRotationAngle);
}
