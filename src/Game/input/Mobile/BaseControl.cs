using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Inputs;

/// <summary>
/// The base of the framework's on-screen controls: an area of the screen (fractions of its size from the top left),
/// the finger slots it holds and the names it answers queries under. The manager on the same object runs it.
/// </summary>
public abstract class BaseControl : Component
{
    public const string PicturesPath = "MobileResources/";

    public new Vec2 Position;
    public Vec2 Size;
    public bool PreserveTextureRatio = true;
    public ControlSide Side;
    /// <summary>The input group (an <see cref="InputGroup"/> value) switched off while the control is touched.</summary>
    public int DisableInputGroup = (int)InputGroup.None;
    [NotCopied] public int TouchIndex = -1;
    [NotCopied] public int TouchIndexAux = -1;
    /// <summary>The name the control answers under; for sticks and panels, of the x axis.</summary>
    public string InputKey0 = "";
    /// <summary>For sticks and panels, the name of the y axis.</summary>
    public string InputKey1 = "";
    public bool HideGUI;
    /// <summary>Controls are kept in order of this, lower first, then of their place on the object.</summary>
    public new int Priority = 1;
    [NotCopied] public float OperationTimer;
    [NotCopied] public bool Active;
    [NotCopied] public bool Operating;
    [NotCopied] public int Operations;
    protected TouchProcessor? touchProcessor;

    public abstract ControlType Type { get; }

    public bool IsInitialized => touchProcessor is not null;

    public virtual void Init(TouchProcessor processor)
    {
        touchProcessor = processor;
        TouchIndex = -1;
    }

    /// <summary>The control's entry of a layout document.</summary>
    public virtual Dictionary<string, object> SerializeJSON() => new()
    {
        ["PositionX"] = Position.X,
        ["PositionY"] = Position.Y,
        ["SizeX"] = Size.X,
        ["SizeY"] = Size.Y,
        ["PreserveTextureRatio"] = PreserveTextureRatio,
        ["Side"] = (int)Side,
        ["Type"] = (int)Type,
        ["InputGroup"] = DisableInputGroup,
        ["TouchIndex"] = TouchIndex,
        ["TouchIndexAux"] = TouchIndexAux,
        ["InputKey0"] = InputKey0,
        ["InputKey1"] = InputKey1,
        ["HideGUI"] = HideGUI,
        ["Priority"] = Priority,
    };

    public virtual void DeserializeJSON(IDictionary map)
    {
        ArgumentNullException.ThrowIfNull(map);
        Position = new Vec2(LayoutValue.Float(map, "PositionX", Position.X), LayoutValue.Float(map, "PositionY", Position.Y));
        Size = new Vec2(LayoutValue.Float(map, "SizeX", Size.X), LayoutValue.Float(map, "SizeY", Size.Y));
        PreserveTextureRatio = LayoutValue.Bool(map, "PreserveTextureRatio", PreserveTextureRatio);
        Side = (ControlSide)LayoutValue.Int(map, "Side", (int)Side);
        DisableInputGroup = LayoutValue.Int(map, "InputGroup", DisableInputGroup);
        TouchIndex = LayoutValue.Int(map, "TouchIndex", TouchIndex);
        TouchIndexAux = LayoutValue.Int(map, "TouchIndexAux", TouchIndexAux);
        InputKey0 = LayoutValue.String(map, "InputKey0", InputKey0);
        InputKey1 = LayoutValue.String(map, "InputKey1", InputKey1);
        HideGUI = LayoutValue.Bool(map, "HideGUI", HideGUI);
        Priority = LayoutValue.Int(map, "Priority", Priority);
    }

    public virtual void GameUpdate() { }

    public abstract void Draw();

    public virtual Vec2 GetInputAxis() => Vec2.Zero;

    public virtual bool AbortUpdateOtherControls() => false;

    /// <summary>Takes the first valid touch that started on the control's side, among the first as many slots as touches are active.</summary>
    public virtual void DetectTouches()
    {
        var active = touchProcessor!.GetActiveTouchCount();
        if (active == 0)
        {
            TouchIndex = -1;
            return;
        }
        if (TouchIndex >= 0) return;
        var half = World.App.ScreenWidth * 0.5f;
        for (var i = 0; i < active && i < touchProcessor.touches.Length; i++)
        {
            var touch = touchProcessor.touches[i];
            if (!touch.IsValid) continue;
            var onSide = Side switch
            {
                ControlSide.Left => touch.StartPosition.X < half,
                ControlSide.Right => touch.StartPosition.X >= half,
                _ => true,
            };
            if (!onSide) continue;
            TouchIndex = i;
            return;
        }
    }

    public virtual void OnTouchDown() => SwitchGroup(false);

    public virtual void OnTouchUp() => SwitchGroup(true);

    /// <summary>The control's area in GUI pixels from the top left.</summary>
    public RectF Area
    {
        get
        {
            float w = World.App.ScreenWidth, h = World.App.ScreenHeight;
            return new RectF(Position.X * w, Position.Y * h, Size.X * w, Size.Y * h);
        }
    }

    /// <summary>Whether a screen point (pixels, y up) lies in the area.</summary>
    public bool Contains(Vec2 screenPoint) => Area.Contains(new Vec2(screenPoint.X, World.App.ScreenHeight - screenPoint.Y));

    /// <summary>A screen point (pixels, y up) as a GUI point (from the top left).</summary>
    protected Vec2 ToGui(Vec2 screenPoint) => new(screenPoint.X, World.App.ScreenHeight - screenPoint.Y);

    /// <summary>The touch the control holds after this frame's capture, released (none) once it is no longer valid.</summary>
    protected SimTouch? CaptureValid()
    {
        DetectTouches();
        if (Held(TouchIndex) is not { } touch) return null;
        if (touch.IsValid) return touch;
        TouchIndex = -1;
        return null;
    }

    protected SimTouch? Held(int index) => index >= 0 && touchProcessor is not null && index < touchProcessor.touches.Length ? touchProcessor.touches[index] : null;

    protected Texture? LoadPicture(string? name) =>
        string.IsNullOrEmpty(name) ? null : World.Content.Load<Texture>(PicturesPath + name);

    private void SwitchGroup(bool status)
    {
        var group = (InputGroup)DisableInputGroup;
        if (group is InputGroup.None) return;
        InputManager.Instance.EnableInputGroup(group, status);
    }
}
