using Engine.Core;
using Engine.Maths;

namespace Engine.Input;

/// <summary>
/// Raw input of the frame (touches by finger, keys, mouse, the platform's named axes, cursor and focus) and the
/// virtual input registry. At the start of each frame it plays the scripted input due, builds the touches, lets the
/// consumers (the UI events) react, then latches every button, so edges hold for exactly that frame.
/// </summary>
public sealed class InputSystem : WorldSystem
{
    private sealed class Finger
    {
        public int Id;
        public Vec2 Position;
        public Vec2 Reported;
        public Vec2 Start;
        public bool Begun;
        public bool Ending;
        public bool Canceled;
        public bool EndReported;
        public int TapCount;

        public void Set(int id, Vec2 at)
        {
            Id = id;
            Position = Reported = Start = at;
            Begun = Ending = Canceled = EndReported = false;
            TapCount = 0;
        }
    }

    public const int MouseButtonCount = 3;
    /// <summary>Most time between a touch's end and the next touch's start for the taps to count together.</summary>
    public const float MultiTapTime = 0.5f;
    public const float MultiTapDistance = 40f;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<Finger> fingers = new();
    // PERF: a lifted finger's record serves the next touch, so touching again allocates nothing
    private readonly Stack<Finger> spareFingers = new();
    private readonly List<Touch> touches = new();
    private readonly List<ScriptedInput.Action> due = new();
    private readonly List<IInputConsumer> consumers = new();
    private readonly ButtonLatch[] keys = new ButtonLatch[KeyCount];
    private readonly ButtonLatch[] mouse = new ButtonLatch[MouseButtonCount];
    // looked up by name only, never walked
    private readonly Dictionary<string, (Key[] Keys, int[] Mouse)> buttons = new(StringComparer.Ordinal);
    private Vec2 mouseTarget;
    private Vec2 scrollAccumulated;
    private Vec2 lastTapPosition;
    private double lastTapEnd = double.NegativeInfinity;
    private int lastTapCount;

    public VirtualInput Virtual { get; private set; } = null!;
    /// <summary>The queue of scripted fingers, keys and mouse actions that drives this system.</summary>
    public ScriptedInput Script { get; } = new();

    public override int Order => -1000;

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];

    public bool TryGetTouch(int fingerId, out Touch touch)
    {
        foreach (var t in touches)
            if (t.FingerId == fingerId) { touch = t; return true; }
        touch = default;
        return false;
    }

    public bool IsKeyHeld(Key key) => keys[(int)key].Held;
    public bool WasKeyPressed(Key key) => keys[(int)key].Down;
    public bool WasKeyReleased(Key key) => keys[(int)key].Up;

    public bool AnyKeyHeld
    {
        get
        {
            foreach (var k in keys) if (k.Held) return true;
            return false;
        }
    }

    /// <summary>Screen pixels from the lower left corner.</summary>
    public Vec2 MousePosition { get; private set; }
    public Vec2 MouseDelta { get; private set; }
    public Vec2 MouseScroll { get; private set; }

    /// <summary>
    /// Where the player last pointed, as a phone reports its mouse: the first touch while a finger is down, else where
    /// the last finger or the mouse was; the screen's centre before either.
    /// </summary>
    public Vec2 PointerPosition { get; private set; }
    public bool IsMouseHeld(int button) => mouse[button].Held;
    public bool WasMousePressed(int button) => mouse[button].Down;
    public bool WasMouseReleased(int button) => mouse[button].Up;

    /// <summary>Pixels of mouse movement per unit of "Mouse X"/"Mouse Y", and scroll notches per "Mouse ScrollWheel".</summary>
    public float MouseAxisScale { get; set; } = 0.1f;

    public CursorLock CursorLock { get; set; }
    public bool CursorVisible { get; set; } = true;
    public bool HasFocus => World.App.HasFocus;

    /// <summary>
    /// The platform's named axes: "Mouse X", "Mouse Y", "Mouse ScrollWheel" from the mouse, "Horizontal" (A/D, arrows)
    /// and "Vertical" (W/S, arrows) from the keys, unsmoothed; any other name reads 0.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => MouseDelta.X * MouseAxisScale,
        "Mouse Y" => MouseDelta.Y * MouseAxisScale,
        "Mouse ScrollWheel" => MouseScroll.Y * MouseAxisScale,
        "Horizontal" => KeyAxis(Key.D, Key.RightArrow) - KeyAxis(Key.A, Key.LeftArrow),
        "Vertical" => KeyAxis(Key.W, Key.UpArrow) - KeyAxis(Key.S, Key.DownArrow),
        _ => 0f,
    };

    /// <summary>Binds a named platform button to keys and mouse buttons (0 left, 1 right, 2 middle), replacing any binding of the name.</summary>
    public void BindButton(string name, IEnumerable<Key> boundKeys, IEnumerable<int> mouseButtons)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var m = mouseButtons.ToArray();
        foreach (var b in m) ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)b, (uint)MouseButtonCount, nameof(mouseButtons));
        buttons[name] = (boundKeys.ToArray(), m);
    }

    /// <summary>Whether a button of that name is bound.</summary>
    public bool IsButtonBound(string name) => buttons.ContainsKey(name);

    /// <summary>A named platform button is held while any of its keys or mouse buttons is; an unbound name never is.</summary>
    public bool GetButton(string name)
    {
        if (!buttons.TryGetValue(name, out var b)) return false;
        foreach (var k in b.Keys) if (keys[(int)k].Held) return true;
        foreach (var m in b.Mouse) if (mouse[m].Held) return true;
        return false;
    }

    /// <summary>True in the frame one of the button's keys or mouse buttons went down.</summary>
    public bool GetButtonDown(string name)
    {
        if (!buttons.TryGetValue(name, out var b)) return false;
        foreach (var k in b.Keys) if (keys[(int)k].Down) return true;
        foreach (var m in b.Mouse) if (mouse[m].Down) return true;
        return false;
    }

    /// <summary>True in the frame the button was let go: one of its keys or mouse buttons came up and none is held.</summary>
    public bool GetButtonUp(string name)
    {
        if (!buttons.TryGetValue(name, out var b) || GetButton(name)) return false;
        foreach (var k in b.Keys) if (keys[(int)k].Up) return true;
        foreach (var m in b.Mouse) if (mouse[m].Up) return true;
        return false;
    }

    /// <summary>Adds a reader that runs after raw input and before the latch, each frame, in the order added.</summary>
    public void AddConsumer(IInputConsumer consumer)
    {
        ArgumentNullException.ThrowIfNull(consumer);
        if (!consumers.Contains(consumer)) consumers.Add(consumer);
    }

    public void RemoveConsumer(IInputConsumer consumer) => consumers.Remove(consumer);

    protected internal override void OnAttach()
    {
        Virtual = new VirtualInput(World.Log);
        PointerPosition = new Vec2(World.App.ScreenWidth * 0.5f, World.App.ScreenHeight * 0.5f);
    }

    protected internal override void BeginFrame()
    {
        due.Clear();
        Script.TakeDue(due);
        foreach (var action in due) Apply(action);
        BuildTouches();
        for (var i = 0; i < keys.Length; i++) keys[i].Latch();
        for (var i = 0; i < mouse.Length; i++) mouse[i].Latch();
        MouseDelta = mouseTarget - MousePosition;
        MousePosition = mouseTarget;
        MouseScroll = scrollAccumulated;
        scrollAccumulated = default;
        if (touches.Count > 0) PointerPosition = touches[0].Position;
        else if (MouseDelta != default || mouse[0].Down || mouse[1].Down || mouse[2].Down) PointerPosition = MousePosition;
        for (var i = 0; i < consumers.Count; i++) consumers[i].ProcessInput(this);
        Virtual.Latch();
    }

    private void Apply(in ScriptedInput.Action action)
    {
        switch (action.Kind)
        {
            case ScriptedInput.Kind.TouchDown:
                if (FingerOf(action.Id) is { } held && !held.Ending) break;
                var finger = spareFingers.Count > 0 ? spareFingers.Pop() : new Finger();
                finger.Set(action.Id, action.Position);
                fingers.Add(finger);
                break;
            case ScriptedInput.Kind.TouchMove:
                if (FingerOf(action.Id) is { Ending: false } moving) moving.Position = action.Position;
                break;
            case ScriptedInput.Kind.TouchUp:
            case ScriptedInput.Kind.TouchCancel:
                if (FingerOf(action.Id) is { Ending: false } lifted)
                {
                    lifted.Ending = true;
                    lifted.Canceled = action.Kind == ScriptedInput.Kind.TouchCancel;
                }
                break;
            case ScriptedInput.Kind.KeyDown: keys[action.Id].Set(true); break;
            case ScriptedInput.Kind.KeyUp: keys[action.Id].Set(false); break;
            case ScriptedInput.Kind.MouseMove: mouseTarget = action.Position; break;
            case ScriptedInput.Kind.MouseDown: mouse[action.Id].Set(true); break;
            case ScriptedInput.Kind.MouseUp: mouse[action.Id].Set(false); break;
            case ScriptedInput.Kind.Scroll: scrollAccumulated += action.Position; break;
        }
    }

    private void BuildTouches()
    {
        // touches that ended last frame are gone now
        for (var i = fingers.Count - 1; i >= 0; i--)
            if (fingers[i].EndReported)
            {
                spareFingers.Push(fingers[i]);
                fingers.RemoveAt(i);
            }
        touches.Clear();
        var delta = World.Clock.UnscaledDelta;
        var now = World.Clock.RealTime;
        foreach (var f in fingers)
        {
            TouchPhase phase;
            var moved = f.Position - f.Reported;
            if (!f.Begun)
            {
                // a touch that began and ended within one frame still shows its start first
                f.Begun = true;
                phase = TouchPhase.Began;
                moved = default;
                f.Start = f.Position;
                f.TapCount = now - lastTapEnd <= MultiTapTime && Vec2.Distance(lastTapPosition, f.Position) <= MultiTapDistance
                    ? lastTapCount + 1 : 1;
            }
            else if (f.Ending)
            {
                phase = f.Canceled ? TouchPhase.Canceled : TouchPhase.Ended;
                f.EndReported = true;
                lastTapEnd = now;
                lastTapPosition = f.Position;
                lastTapCount = f.TapCount;
            }
            else phase = moved == default ? TouchPhase.Stationary : TouchPhase.Moved;
            f.Reported = f.Position;
            touches.Add(new Touch(f.Id, phase, f.Position, moved, phase == TouchPhase.Began ? 0f : delta, f.TapCount, f.Start));
        }
    }

    private float KeyAxis(Key a, Key b) => keys[(int)a].Held || keys[(int)b].Held ? 1f : 0f;

    private Finger? FingerOf(int id)
    {
        for (var i = fingers.Count - 1; i >= 0; i--)
            if (fingers[i].Id == id) return fingers[i];
        return null;
    }
}
