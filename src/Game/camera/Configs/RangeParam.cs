/*
 * Holds a camera float with its slider limits and converts all three to and from a flat list
 * headed by the type name. Interpolate and Set overwrite this instance, and their casts throw
 * unless the parameters passed in are RangeParam too.
 */
namespace Game.Cameras;

/// <summary>A float with the slider range of the editing window; nothing clamps the value to the range.</summary>
public sealed class RangeParam : Param
{
    public float value;
    public float min;
    public float max;

    public RangeParam() { }

    public RangeParam(float value, float min, float max) => (this.value, this.min, this.max) = (value, min, max);

    public ConfigValue Type => ConfigValue.Range;

    public List<object> Serialize() => [nameof(ConfigValue.Range), value, min, max];

    public void Deserialize(IList<object?> data)
    {
        // Four entries: the type name at index 0, not read here, then the floats at 1 to 3.
        ParamData.NeedCount(data, 4, Type);
        value = ParamData.Float(data, 1);
        min = ParamData.Float(data, 2);
        max = ParamData.Float(data, 3);
    }

    public void Interpolate(Param p0, Param p1, float t)
    {
        var a = (RangeParam)p0;
        var b = (RangeParam)p1;
        value = Interpolation.LerpS2(a.value, b.value, t);
        min = Interpolation.LerpS2(a.min, b.min, t);
        max = Interpolation.LerpS2(a.max, b.max, t);
    }

    public void Set(Param p)
    {
        var other = (RangeParam)p;
        (value, min, max) = (other.value, other.min, other.max);
    }

    public Param Clone() => new RangeParam(value, min, max);
}
