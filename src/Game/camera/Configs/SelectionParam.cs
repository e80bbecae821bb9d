namespace Game.Cameras;

/// <summary>One of a list of texts, by index.</summary>
public sealed class SelectionParam : Param
{
    public int index;
    public string[] value = [];

    public SelectionParam() { }

    public SelectionParam(int index, params string[] items) => (this.index, value) = (index, items);

    public ConfigValue Type => ConfigValue.Selection;

    /// <summary>The first item equal to the text, −1 when none.</summary>
    public int Find(string text) => Array.IndexOf(value, text);

    /// <summary>The selected item; an index outside the items is an error.</summary>
    public string Selected => value[index];

    public List<object> Serialize()
    {
        var data = new List<object>(value.Length + 2) { nameof(ConfigValue.Selection), index };
        data.AddRange(value);
        return data;
    }

    public void Deserialize(IList<object?> data)
    {
        ParamData.NeedCount(data, 2, Type);
        index = ParamData.Int(data, 1);
        var items = new string[data.Count - 2];
        for (var i = 0; i < items.Length; i++) items[i] = ParamData.Text(data, i + 2);
        value = items;
    }

    // the items are this parameter's own; only the choice follows the target
    public void Interpolate(Param p0, Param p1, float t) => index = ((SelectionParam)p1).index;

    public void Set(Param p) => index = ((SelectionParam)p).index;

    public Param Clone() => new SelectionParam(index, (string[])value.Clone());
}
