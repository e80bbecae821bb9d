/*
 * Saves, loads and edits the set of control components on the manager's object. Loading parses the
 * whole asset before Deserialize destroys the old controls and builds new ones entry by entry.
 * Creation goes through Made, which initializes a control at once if the touch processor exists.
 * Otherwise Controls() does it when it next lists them after set-up.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Game.GlobalComponent;

namespace Game.Inputs;

// layouts: the JSON documents of a set of controls, and the editing operations that build one
public sealed partial class MobileControls
{
    public const string LayoutsPath = "Config/MobileLayouts/";

    /// <summary>
    /// The enum's name is part of the path: Layout.FPS gives "Config/MobileLayouts/FPSLayout".
    /// </summary>
    public static string LayoutAssetPath(Layout layout) => LayoutsPath + layout + "Layout";

    /// <summary>
    /// Replaces the controls with those of the layout asset. A missing or empty asset changes nothing; a broken one is
    /// logged with its name and changes nothing either.
    /// </summary>
    public void LoadLayout(Layout layout)
    {
        var path = LayoutAssetPath(layout);
        var text = World.Content.LoadText(path)?.Text;
        if (string.IsNullOrEmpty(text)) return;
        IDictionary map;
        try
        {
            // Valid JSON of another shape, such as an array, is thrown as a JsonException too, so
            // the handler below treats it like a syntax error.
            map = TidalSerializier.JSONDeserialize(text) as IDictionary ?? throw new JsonException("the layout is not a map of controls");
        }
        catch (JsonException e)
        {
            GameLog.Error($"MobileControls: the layout \"{path}\" cannot be read, the controls stay as they are: {e.Message}");
            return;
        }
        // Reached only with a parsed map, so a text that fails to parse leaves the present
        // controls alone. An empty map does get here, and removes them all.
        Deserialize(map);
    }

    /// <summary>The layout document of the present controls, "0", "1", … in list order.</summary>
    public string Serialize()
    {
        var map = new Dictionary<string, object>();
        // Controls() sorts by priority, so the numbers follow that order. Deserialize adds
        // components in number order, which keeps ties in the same order after a reload.
        var list = Controls();
        for (var i = 0; i < list.Count; i++) map[i.ToString(CultureInfo.InvariantCulture)] = list[i].SerializeJSON();
        return TidalSerializier.JSONSerialize(map);
    }

    /// <summary>Destroys every control and makes one per entry, in the order of the entries' numbers; an entry of no known kind is skipped.</summary>
    public void Deserialize(IDictionary map)
    {
        ArgumentNullException.ThrowIfNull(map);
        // The old controls go before any new one is added, so the two sets never mix on the
        // object.
        foreach (var control in Owner.GetAll<BaseControl>()) World.DestroyImmediate(control);
        var keys = new List<string>();
        foreach (var key in map.Keys)
            if (key is string name) keys.Add(name);
        // Keys are strings, so they are compared as numbers where possible: "2" comes before "10",
        // which plain text order would reverse. Keys that are not numbers follow all the numbers,
        // in ordinal order.
        keys.Sort(static (a, b) =>
        {
            var na = int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var x);
            var nb = int.TryParse(b, NumberStyles.None, CultureInfo.InvariantCulture, out var y);
            return na && nb ? x.CompareTo(y) : na != nb ? (na ? -1 : 1) : string.CompareOrdinal(a, b);
        });
        foreach (var key in keys)
        {
            if (map[key] is not IDictionary entry) continue;
            // A missing or unreadable "Type" gives 0, which is None, so the switch makes nothing
            // and the entry is skipped.
            var type = (ControlType)LayoutValue.Int(entry, "Type", 0);
            BaseControl? control = type switch
            {
                ControlType.Stick => Made(Owner.Add<Stick>()),
                ControlType.CameraPanel => Made(Owner.Add<CameraPanel>()),
                ControlType.Button => CreateButton(""),
                ControlType.Zoom => CreateZoom(""),
                ControlType.Rotate => CreateRotation(""),
                ControlType.Pan => CreatePan(""),
                _ => null,
            };
            // Read after creation, so values set by Init, such as Pan's Side and Priority, are in
            // place before the entry is applied and cannot overwrite it afterwards.
            control?.DeserializeJSON(entry);
        }
    }

    public Button CreateButton(string name) => Named(Owner.Add<Button>(), name);

    public Zoom CreateZoom(string name) => Named(Owner.Add<Zoom>(), name);

    public Rotate CreateRotation(string name) => Named(Owner.Add<Rotate>(), name);

    public Pan CreatePan(string name) => Named(Owner.Add<Pan>(), name);

    /// <summary>Replaces the controls of a side with one stick or camera panel of the two axis names.</summary>
    public BaseControl? CreateMasterControl(string axis0, string axis1, ControlType type, ControlSide side)
    {
        // The side is cleared before the type is checked, so a type other than Stick or
        // CameraPanel leaves it empty and returns null.
        RemoveMasterControl(side);
        BaseControl? control = type switch
        {
            ControlType.Stick => Made(Owner.Add<Stick>()),
            ControlType.CameraPanel => Made(Owner.Add<CameraPanel>()),
            _ => null,
        };
        if (control is null) return null;
        control.Side = side;
        control.InputKey0 = axis0;
        control.InputKey1 = axis1;
        return control;
    }

    /// <summary>
    /// Matches by Side alone, whatever the kind. Arbitrary therefore also removes the pan, zoom and
    /// rotate areas, whose Init puts them on that side.
    /// </summary>
    public void RemoveMasterControl(ControlSide side)
    {
        foreach (var control in Owner.GetAll<BaseControl>())
            if (control.Side == side) RemoveControl(control);
    }

    public void RemoveControl(BaseControl control) => World.DestroyImmediate(control);

    /// <summary>
    /// Copies look, toggle behaviour and placement; the target keeps its own input keys, side and
    /// priority.
    /// </summary>
    public static void DuplicateButtonValues(Button target, Button source)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        DuplicateBasicValues(target, source);
        target.PreserveTextureRatio = source.PreserveTextureRatio;
        target.Toggle = source.Toggle;
        target.TextureDefault = source.TextureDefault;
        target.TexturePressed = source.TexturePressed;
    }

    public static void DuplicateBasicValues(BaseControl target, BaseControl source)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        target.Position = source.Position;
        target.Size = source.Size;
    }

    private T Named<T>(T control, string name) where T : BaseControl
    {
        Made(control);
        control.InputKey0 = name;
        return control;
    }

    private T Made<T>(T control) where T : BaseControl
    {
        // Without a processor, Init is left to Controls(), which runs it on each control not yet
        // initialized.
        if (touchProcessor is not null) control.Init(touchProcessor);
        return control;
    }
}
