using Engine.Core;
using Engine.Input;
using Engine.Maths;

namespace Engine.Gui;

/// <summary>
/// Records what the components draw in their GUI pass, keeps the last complete frame readable by tests and the
/// screenshot, and answers the controls: a scripted click, value or text given for a recorded control takes effect
/// in the next frame, as does a finger or mouse released over a button it went down on.
/// </summary>
public sealed partial class GuiSystem : WorldSystem
{
    private struct Injection
    {
        public GuiKind Kind;
        public int Index;
        public string? Text;
        public float Value;
        public string? NewText;
        public bool ByTextOnly;
    }

    private List<GuiRecord> recording = new();
    private List<GuiRecord> last = new();
    private readonly List<Injection> queued = new();
    private readonly List<Injection> active = new();
    private readonly List<Vec2> origins = new();
    private InputSystem input = null!;
    private Vec2 pressAt;
    private Vec2? releaseAt;

    /// <summary>The calls of the last completed frame, in call order.</summary>
    public IReadOnlyList<GuiRecord> LastFrame => last;
    /// <summary>True between the start of the GUI pass and the end of the frame.</summary>
    public bool IsRecording { get; private set; }

    /// <summary>Makes the recorded button or toggle report a click in the next frame.</summary>
    public void Click(GuiRecord control) =>
        queued.Add(new Injection { Kind = control.Kind, Index = control.Index, Text = control.Text });

    /// <summary>Makes the first button with this text report a click in the next frame.</summary>
    public void ClickButton(string text) => queued.Add(new Injection { Kind = GuiKind.Button, Text = text, ByTextOnly = true });

    /// <summary>Makes the recorded slider return this value in the next frame.</summary>
    public void SetValue(GuiRecord slider, float value) =>
        queued.Add(new Injection { Kind = slider.Kind, Index = slider.Index, Value = value });

    /// <summary>Makes the recorded text field return this text in the next frame.</summary>
    public void SetText(GuiRecord field, string text) =>
        queued.Add(new Injection { Kind = field.Kind, Index = field.Index, NewText = text });

    /// <summary>The first record of the last frame of that kind and text, or null.</summary>
    public GuiRecord? Find(GuiKind kind, string text)
    {
        foreach (var r in last)
            if (r.Kind == kind && r.Text == text) return r;
        return null;
    }

    protected internal override void OnAttach()
    {
        input = World.GetSystem<InputSystem>();
        World.GetSystem<Engine.Rendering.RenderingWorld>().AddScreenLayer(this);
    }

    protected internal override void AfterLateFrame() => BeginNow();

    internal void BeginNow()
    {
        recording.Clear();
        origins.Clear();
        active.Clear();
        active.AddRange(queued);
        queued.Clear();
        ReadPointer();
        IsRecording = true;
        Gui.Begin(this);
    }

    protected internal override void EndFrame()
    {
        Gui.End(this);
        IsRecording = false;
        (last, recording) = (recording, last);
    }

    internal Vec2 Origin => origins.Count > 0 ? origins[^1] : Vec2.Zero;
    internal void PushOrigin(Vec2 origin) => origins.Add(origin);

    internal void PopOrigin()
    {
        if (origins.Count > 0) origins.RemoveAt(origins.Count - 1);
    }

    internal int NextIndex => recording.Count;

    internal void Record(in GuiRecord record) => recording.Add(record);

    internal bool TakeClick(GuiKind kind, int index, string text, RectF rect)
    {
        for (var i = 0; i < active.Count; i++)
        {
            var a = active[i];
            if (a.Kind != kind || a.Text != text || (!a.ByTextOnly && a.Index != index)) continue;
            active.RemoveAt(i);
            return true;
        }
        return releaseAt is { } up && rect.Contains(up) && rect.Contains(pressAt);
    }

    internal float TakeValue(GuiKind kind, int index, float value)
    {
        foreach (var a in active)
            if (a.Kind == kind && a.Index == index && a.NewText is null) return a.Value;
        return value;
    }

    internal string TakeText(GuiKind kind, int index, string text)
    {
        foreach (var a in active)
            if (a.Kind == kind && a.Index == index && a.NewText is not null) return a.NewText;
        return text;
    }

    private void ReadPointer()
    {
        var height = World.App.ScreenHeight;
        releaseAt = null;
        if (input.WasMousePressed(0)) pressAt = Flip(input.MousePosition, height);
        if (input.WasMouseReleased(0)) releaseAt = Flip(input.MousePosition, height);
        // PERF: index loop, a foreach over the read-only list would box its enumerator every frame
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase != TouchPhase.Ended) continue;
            pressAt = Flip(touch.StartPosition, height);
            releaseAt = Flip(touch.Position, height);
        }
    }

    private static Vec2 Flip(Vec2 p, int height) => new(p.X, height - p.Y);
}
