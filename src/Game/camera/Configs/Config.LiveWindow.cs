using Engine.Gui;
using Engine.Maths;

namespace Game.Cameras;

// the live editing window: a developer aid drawn only while enableLiveGUI is on
public abstract partial class Config
{
    public const string LiveWindowTitle = "Live GUI";
    public const float SeparatorHeight = 23f;
    private const float TitleHeight = 20f;
    private const float ScrollBarWidth = 20f;

    private Action<int>? windowContents;
    private string[] modeLabels = [];

    /// <summary>The editing window's rect: at most <see cref="WindowSize"/> and the screen, <see cref="WindowPos"/> from the top-right corner.</summary>
    public RectF LiveWindowRect()
    {
        var app = World.App;
        var width = MathF.Min(WindowSize.X, app.ScreenWidth);
        var height = MathF.Min(WindowSize.Y, app.ScreenHeight);
        return new RectF(app.ScreenWidth - width - WindowPos.X, WindowPos.Y, width, height);
    }

    protected override void OnGui()
    {
        if (!enableLiveGUI) return;
        // the engine's GUI has no skins, so the hub's GuiSkin has nothing to change here
        Gui.Window(0, LiveWindowRect(), windowContents ??= GUIWindow, LiveWindowTitle);
    }

    /// <summary>
    /// The window's rows in a scroll view: the sub-mode filter, each shown sub-mode's parameters, then the transition
    /// times. An edit is stored into the table at once and ends its list for this pass.
    /// </summary>
    public void GUIWindow(int id)
    {
        _ = id;
        if (Params is not { } tables) return;
        var window = LiveWindowRect();
        var view = new RectF(0f, TitleHeight, window.Width, window.Height - TitleHeight);
        var rows = new RectF(0f, 0f, view.Width - ScrollBarWidth, view.Height);
        scrolling = Gui.BeginScrollView(view, scrolling, rows);
        GUIUtils.BeginRows(rows);
        GUIUtils.Selection("Show modes", ModeLabels(tables), ref modeIndex);
        for (var m = 0; m < tables.Count; m++)
        {
            if (modeIndex != 0 && modeIndex - 1 != m) continue;
            var (mode, table) = tables.GetAt(m);
            GUIUtils.Separator(mode, SeparatorHeight);
            for (var k = 0; k < table.Count; k++)
            {
                var (key, param) = table.GetAt(k);
                if (EditRow(mode, key, param)) break;
            }
        }
        if (tables.Count > 1) TransitionRows();
        Gui.EndScrollView();
    }

    private bool EditRow(string mode, string key, Param param)
    {
        switch (param)
        {
            case RangeParam range:
                // a shared object: the slider edits the stored value itself
                return GUIUtils.SliderEdit(key, range.min, range.max, ref range.value);
            case BoolParam flag:
            {
                var value = flag.value;
                if (!GUIUtils.Toggle(key, ref value)) return false;
                SetBool(mode, key, value);
                return true;
            }
            case Vector3Param vector3:
            {
                var value = vector3.value;
                if (!GUIUtils.Vector3(key, ref value)) return false;
                SetVector3(mode, key, value);
                return true;
            }
            case Vector2Param vector2:
            {
                var value = vector2.value;
                if (!GUIUtils.Vector2(key, ref value)) return false;
                SetVector2(mode, key, value);
                return true;
            }
            case StringParam text:
            {
                var value = text.value;
                if (!GUIUtils.String(key, ref value)) return false;
                SetString(mode, key, value);
                return true;
            }
            case SelectionParam selection:
            {
                var index = selection.index;
                if (!GUIUtils.Selection(key, selection.value, ref index)) return false;
                SetSelection(mode, key, index);
                return true;
            }
            default:
                return false;
        }
    }

    private void TransitionRows()
    {
        if (!showTransitions) GUIUtils.Separator("", 1f);
        GUIUtils.Toggle("Show transitions", ref showTransitions);
        if (!showTransitions) return;
        GUIUtils.Separator("Transitions", SeparatorHeight);
        for (var i = 0; i < Transitions.Count; i++)
        {
            var (mode, seconds) = Transitions.GetAt(i);
            if (!GUIUtils.SliderEdit(mode, 0f, 2f, ref seconds)) continue;
            Transitions.SetAt(i, seconds);
            break;
        }
    }

    // "All" and the sub-mode names, rebuilt only when the sub-modes change
    private string[] ModeLabels(OrderedDictionary<string, OrderedDictionary<string, Param>> tables)
    {
        var same = modeLabels.Length == tables.Count + 1;
        for (var i = 0; same && i < tables.Count; i++) same = ReferenceEquals(modeLabels[i + 1], tables.GetAt(i).Key);
        if (same) return modeLabels;
        modeLabels = new string[tables.Count + 1];
        modeLabels[0] = "All";
        for (var i = 0; i < tables.Count; i++) modeLabels[i + 1] = tables.GetAt(i).Key;
        return modeLabels;
    }
}
