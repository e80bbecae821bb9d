using System.Diagnostics.CodeAnalysis;
using Engine.Content;
using Engine.Core;
using Engine.Maths;

namespace Game.Cameras;

/// <summary>
/// A camera parameter set: named sub-modes, each a table of typed parameters under string keys. One sub-mode is
/// current; the blended values (<c>currParams</c>) move from the values in force at the last switch toward the
/// current table over its transition time, with the weight t + t² − t³.
/// </summary>
/// <remarks>Split in four files: tables and reads here, switching and blending, the JSON form and the live editing window.</remarks>
[SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "the live window's switch and filter keep the set's own names")]
public abstract partial class Config : Component
{
    public const string DefaultMode = "Default";
    public const float DefaultTransitionTime = 0.25f;

    /// <summary>The tables by sub-mode name; built by <see cref="LoadDefault"/>, null until then.</summary>
    public OrderedDictionary<string, OrderedDictionary<string, Param>>? Params;

    /// <summary>Seconds of blend when switching to each sub-mode.</summary>
    public OrderedDictionary<string, float> Transitions = new(StringComparer.Ordinal);

    /// <summary>The JSON text; loaded on first need when the scene does not set it.</summary>
    public TextAsset? ResourceAsset;

    public OnTransitMode? TransitCallback;
    public OnTransitionStart? TransitionStartCallback;

    /// <summary>Reset to 0 when a sub-mode is deleted.</summary>
    public int ModeIndex;

    protected string currentMode = "";
    protected float transitionTime;
    protected OrderedDictionary<string, Param> currParams = new(StringComparer.Ordinal);
    protected OrderedDictionary<string, Param> oldParams = new(StringComparer.Ordinal);

    internal bool enableLiveGUI;
    protected Vec2 scrolling;
    public Vec2 WindowPos = new(10f, 10f);
    public Vec2 WindowSize = new(400f, 800f);
    internal int modeIndex;
    protected bool showTransitions;

    protected override void OnCreate() => CreationStep();

    /// <summary>Ends a blend between sub-modes at once, as a pooled mode given back must.</summary>
    public void ForgetTransition() => transitionTime = 0f;

    /// <summary>Run when the component is created; the built-in sets load their tables here.</summary>
    public virtual void CreationStep() { }

    /// <summary>Builds the tables (in the subclasses) and selects "Default" unblended.</summary>
    public virtual void LoadDefault()
    {
        var tables = Params ?? throw new InvalidOperationException(GetType().Name + " has no tables to load");
        currentMode = DefaultMode;
        CopyParams(tables[DefaultMode], ref currParams);
        CopyParams(tables[currentMode], ref oldParams);
    }

    /// <summary>Takes the built-in tables, gives each sub-mode the standard transition time and applies the JSON override.</summary>
    protected void LoadTables(OrderedDictionary<string, OrderedDictionary<string, Param>> tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        Params = tables;
        Transitions = new OrderedDictionary<string, float>(StringComparer.Ordinal);
        for (var i = 0; i < tables.Count; i++) Transitions[tables.GetAt(i).Key] = DefaultTransitionTime;
        Deserialize(DefaultConfigPath);
    }

    /// <summary>A table in the order the keys are given.</summary>
    protected static OrderedDictionary<string, Param> Table(params (string Key, Param Value)[] entries)
    {
        var table = new OrderedDictionary<string, Param>(entries.Length, StringComparer.Ordinal);
        foreach (var (key, value) in entries) table.Add(key, value);
        return table;
    }

    /// <summary>A copy of the table (clones of every parameter, same order) with some entries replaced in place.</summary>
    protected static OrderedDictionary<string, Param> Variant(OrderedDictionary<string, Param> table, params (string Key, Param Value)[] changes)
    {
        ArgumentNullException.ThrowIfNull(table);
        var copy = CloneTable(table);
        foreach (var (key, value) in changes) copy[key] = value;
        return copy;
    }

    protected static OrderedDictionary<string, Param> CloneTable(OrderedDictionary<string, Param> table)
    {
        var copy = new OrderedDictionary<string, Param>(table.Count, StringComparer.Ordinal);
        for (var i = 0; i < table.Count; i++)
        {
            var (key, value) = table.GetAt(i);
            copy.Add(key, value.Clone());
        }
        return copy;
    }

    /// <summary>Tables with the same names and order, of cloned parameters.</summary>
    protected static OrderedDictionary<string, OrderedDictionary<string, Param>> Tables(params (string Mode, OrderedDictionary<string, Param> Table)[] modes)
    {
        var tables = new OrderedDictionary<string, OrderedDictionary<string, Param>>(modes.Length, StringComparer.Ordinal);
        foreach (var (mode, table) in modes) tables.Add(mode, CloneTable(table));
        return tables;
    }

    // ---- reads of the blended values; a missing key or another kind is an error ----

    public float GetFloat(string key) => ((RangeParam)currParams[key]).value;

    public Vec3 GetVector3(string key) => ((Vector3Param)currParams[key]).value;

    public Vec2 GetVector2(string key) => ((Vector2Param)currParams[key]).value;

    /// <summary>The current sub-mode's table value, unblended.</summary>
    public Vec3 GetVector3Direct(string key) => ((Vector3Param)CurrentTable()[key]).value;

    public bool IsFloat(string key) => currParams.ContainsKey(key);

    public bool IsVector3(string key) => currParams.ContainsKey(key);

    public bool IsBool(string key) => TryGetTable(currentMode, out var table) && table.ContainsKey(key);

    // ---- reads of a named sub-mode's table; a missing sub-mode or key gives the neutral value ----

    public float GetFloat(string mode, string key) => TryGet(mode, key, out var p) ? ((RangeParam)p).value : -1f;

    public float GetFloatMin(string mode, string key) => TryGet(mode, key, out var p) ? ((RangeParam)p).min : -1f;

    public float GetFloatMin(string key) => GetFloatMin(currentMode, key);

    public float GetFloatMax(string mode, string key) => TryGet(mode, key, out var p) ? ((RangeParam)p).max : -1f;

    public float GetFloatMax(string key) => GetFloatMax(currentMode, key);

    public Vec3 GetVector3(string mode, string key) => TryGet(mode, key, out var p) ? ((Vector3Param)p).value : Vec3.Zero;

    public Vec2 GetVector2(string mode, string key) => TryGet(mode, key, out var p) ? ((Vector2Param)p).value : Vec2.Zero;

    public bool GetBool(string key) => GetBool(currentMode, key);

    public bool GetBool(string mode, string key) => TryGet(mode, key, out var p) && ((BoolParam)p).value;

    public string? GetString(string key) => GetString(currentMode, key);

    public string? GetString(string mode, string key) => TryGet(mode, key, out var p) ? ((StringParam)p).value : null;

    public string? GetSelection(string key) => GetSelection(currentMode, key);

    public string? GetSelection(string mode, string key) => TryGet(mode, key, out var p) ? ((SelectionParam)p).Selected : null;

    // ---- writes into a named sub-mode's table; a missing sub-mode or key does nothing ----

    public void SetFloat(string mode, string key, float value)
    {
        if (TryGet(mode, key, out var p)) ((RangeParam)p).value = value;
    }

    public void SetBool(string mode, string key, bool value) => Replace(mode, key, (BoolParam _) => new BoolParam(value));

    public void SetVector3(string mode, string key, Vec3 value) => Replace(mode, key, (Vector3Param _) => new Vector3Param(value));

    public void SetVector2(string mode, string key, Vec2 value) => Replace(mode, key, (Vector2Param _) => new Vector2Param(value));

    public void SetString(string mode, string key, string value) => Replace(mode, key, (StringParam _) => new StringParam(value));

    /// <summary>Stores the index without a range test; the items stay.</summary>
    public void SetSelection(string mode, string key, int index)
    {
        if (TryGet(mode, key, out var p)) ((SelectionParam)p).index = index;
    }

    /// <summary>Selects the item equal to the text; nothing when it is not an item.</summary>
    public void SetSelection(string mode, string key, string text)
    {
        if (!TryGet(mode, key, out var p)) return;
        var selection = (SelectionParam)p;
        var found = selection.Find(text);
        if (found >= 0) selection.index = found;
    }

    // ---- editing ----

    /// <summary>Adds a sub-mode as a copy of "Default" with the standard transition time; an existing name is an error.</summary>
    public void AddMode(string cfgName)
    {
        var tables = Params ?? throw new InvalidOperationException(GetType().Name + " is not loaded");
        if (tables.ContainsKey(cfgName)) throw new ArgumentException($"{GetType().Name} already has a sub-mode '{cfgName}'", nameof(cfgName));
        tables.Add(cfgName, CloneTable(tables[DefaultMode]));
        Transitions[cfgName] = DefaultTransitionTime;
    }

    public void DeleteMode(string cfgName)
    {
        Params?.Remove(cfgName);
        Transitions.Remove(cfgName);
        ModeIndex = 0;
    }

    public void EnableLiveGUI(bool status) => enableLiveGUI = status;

    private OrderedDictionary<string, Param> CurrentTable() =>
        (Params ?? throw new InvalidOperationException(GetType().Name + " is not loaded"))[currentMode];

    private bool TryGetTable(string mode, out OrderedDictionary<string, Param> table)
    {
        table = null!;
        return Params is not null && Params.TryGetValue(mode, out table!);
    }

    private bool TryGet(string mode, string key, out Param param)
    {
        param = null!;
        return TryGetTable(mode, out var table) && table.TryGetValue(key, out param!);
    }

    private void Replace<T>(string mode, string key, Func<T, Param> make) where T : Param
    {
        if (!TryGetTable(mode, out var table) || !table.TryGetValue(key, out var p)) return;
        table[key] = make((T)p);
    }
}
