using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Game.Cameras;

namespace Game.Inputs;

/// <summary>
/// The manager of the camera framework's own on-screen controls, under the camera root: it tracks two fingers, runs
/// every control component on its object (by <see cref="BaseControl.Priority"/>, then their order there) and answers
/// queries by a control's name.
/// </summary>
/// <remarks>Split in two files: the frame and the queries here, layouts in <c>MobileControls.Layouts.cs</c>.</remarks>
public sealed partial class MobileControls : Component
{
    public enum Layout
    {
        Empty = 0,
        FPS = 1,
        Orbit = 2,
        RPG = 3,
        RTS = 4,
        ThirdPerson = 5,
    }

    public const int FingerSlots = 2;

    private TouchProcessor? touchProcessor;
    private bool isPanning;
    private InputSystem? input;
    // PERF: filled again on each use from the object's components, without allocating
    private readonly List<BaseControl> controls = new();

    /// <summary>The stored instance; when there is none, one under the camera root (made as "MobileControls" when missing).</summary>
    public static MobileControls Instance =>
        Slot<MobileControls>.Created(static _ => CameraInstance.CreateInstance<MobileControls>("MobileControls"));

    /// <summary>The stored instance, none when there is none.</summary>
    public static MobileControls? InstanceOrNull => Slot<MobileControls>.Value;

    public TouchProcessor? Touches => touchProcessor;

    protected override void OnCreate() => FirstSetUp();

    protected override void OnDestroy() => Slot<MobileControls>.Release(this);

    // the first instance takes the fingers; controls added after it are made ready when they are first run
    private void FirstSetUp()
    {
        if (touchProcessor is not null || !Slot<MobileControls>.StoreFirst(this)) return;
        touchProcessor = new TouchProcessor(FingerSlots);
        input = World.GetSystem<InputSystem>();
        isPanning = false;
    }

    protected override void OnFrame()
    {
        FirstSetUp();
        if (touchProcessor is null) return;
        touchProcessor.ScanInput(input!, Clock.Delta);
        var list = Controls();
        // PERF: index loop over the reused list; this runs every frame
        for (var i = 0; i < list.Count; i++) list[i].GameUpdate();
    }

    protected override void OnGui()
    {
        if (touchProcessor is null) return;
        var list = Controls();
        for (var i = 0; i < list.Count; i++) list[i].Draw();
    }

    /// <summary>The controls on this object, lower <see cref="BaseControl.Priority"/> first, then in component order; each ready.</summary>
    public IReadOnlyList<BaseControl> Controls()
    {
        controls.Clear();
        Owner.GetAll(controls);
        // made ready first: some kinds take their priority as they are made ready
        if (touchProcessor is not null)
            foreach (var c in controls)
                if (!c.IsInitialized) c.Init(touchProcessor);
        // a stable insertion sort: no allocation and ties keep their component order
        for (var i = 1; i < controls.Count; i++)
        {
            var c = controls[i];
            var j = i - 1;
            while (j >= 0 && controls[j].Priority > c.Priority)
            {
                controls[j + 1] = controls[j];
                j--;
            }
            controls[j + 1] = c;
        }
        return controls;
    }

    private BaseControl? Find(string key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        var list = Controls();
        for (var i = 0; i < list.Count; i++)
            if (list[i].InputKey0 == key || list[i].InputKey1 == key) return list[i];
        return null;
    }

    public float GetAxis(string key) => Find(key) switch
    {
        BaseControl { Type: ControlType.Stick or ControlType.CameraPanel } c => c.InputKey0 == key ? c.GetInputAxis().X : c.GetInputAxis().Y,
        _ => 0f,
    };

    public bool GetButton(string key) => Find(key) is Button b && b.pressed;

    public bool GetButtonDown(string key) => Find(key) is Button { State: Button.ButtonState.Begin };

    public bool GetButtonUp(string key) => Find(key) is Button { State: Button.ButtonState.End };

    public float GetZoom(string key) => !isPanning && Find(key) is Zoom { Active: true } zoom ? zoom.ZoomDelta : 0f;

    public float GetRotation(string key) => !isPanning && Find(key) is Rotate { Active: true } rotate ? rotate.RotateAngle : 0f;

    /// <summary>The pan position while a sure pan runs (then zoom and rotation read 0 until the next pan query finds none).</summary>
    public Vec2 GetPan(string key)
    {
        if (Find(key) is Pan { Active: true, Operations: >= Pan.SureOperations } pan)
        {
            isPanning = true;
            return pan.PanPosition;
        }
        isPanning = false;
        return Vec2.Zero;
    }
}
