/*
 * Holds a camera text, stored as the type name followed by the text. Text has no in-between, so
 * Interpolate takes p1's value whatever t is, even at 0.
 */
namespace Game.Cameras;

public sealed class StringParam : Param
{
    public string value = "";

    public StringParam() { }

    public StringParam(string value) => this.value = value;

    public ConfigValue Type => ConfigValue.String;

    public List<object> Serialize() => [nameof(ConfigValue.String), value];

    public void Deserialize(IList<object?> data)
    {
        ParamData.NeedCount(data, 2, Type);
        value = ParamData.Text(data, 1);
    }

    public void Interpolate(Param p0, Param p1, float t) => value = ((StringParam)p1).value;

    public void Set(Param p) => value = ((StringParam)p).value;

    public Param Clone() => new StringParam(value);
}
