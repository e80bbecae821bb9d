namespace Game.Cameras;

public sealed class BoolParam : Param
{
    public bool value;

    public BoolParam() { }

    public BoolParam(bool value) => this.value = value;

    public ConfigValue Type => ConfigValue.Bool;

    public List<object> Serialize() => [nameof(ConfigValue.Bool), value];

    public void Deserialize(IList<object?> data)
    {
        ParamData.NeedCount(data, 2, Type);
        value = ParamData.Bool(data, 1);
    }

    // a switch cannot be half on: the target's value holds from the start of the blend
    public void Interpolate(Param p0, Param p1, float t) => value = ((BoolParam)p1).value;

    public void Set(Param p) => value = ((BoolParam)p).value;

    public Param Clone() => new BoolParam(value);
}
