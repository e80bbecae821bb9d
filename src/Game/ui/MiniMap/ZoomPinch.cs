using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.MiniMap;

/// <summary>
/// The full map's two-finger zoom: while a finger that went down on its area stays down and exactly two touch the
/// screen, its axis is how much closer the two came this frame; spreading them gives a negative value, which zooms in.
/// </summary>
public sealed class ZoomPinch : Component, IPointerDownHandler, IPointerUpHandler
{
    public string AxisName = MiniMap.ZoomAxis;

    [NotCopied] public bool touching;
    [NotCopied] public float deltaMagnitudeDiff;
    private VirtualAxis? axis;
    private InputSystem input = null!;

    /// <summary>The axis while it is registered.</summary>
    public VirtualAxis? Axis => axis;

    protected override void OnCreate() => input = World.GetSystem<InputSystem>();

    protected override void OnEnable()
    {
        axis = new VirtualAxis(AxisName);
        input.Virtual.Register(axis);
    }

    protected override void OnDisable()
    {
        touching = false;
        input.Virtual.Remove(axis);
        axis = null;
    }

    public void OnPointerDown(PointerEventData data) => touching = true;

    public void OnPointerUp(PointerEventData data) => touching = false;

    protected override void OnFrame()
    {
        deltaMagnitudeDiff = 0f;
        if (touching && input.TouchCount == 2)
        {
            var a = input.GetTouch(0);
            var b = input.GetTouch(1);
            var before = Engine.Maths.Vec2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
            deltaMagnitudeDiff = before - Engine.Maths.Vec2.Distance(a.Position, b.Position);
        }
        if (axis is not null) axis.Value = deltaMagnitudeDiff;
    }
}
