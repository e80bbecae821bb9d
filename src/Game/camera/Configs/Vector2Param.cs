/*
 * Holds a two-component camera value, stored as the type name followed by X and Y. Interpolate,
 * Set and Clone treat the vector as one value.
 */
using Engine.Maths;

namespace Game.Cameras;

public sealed class Vector2Param : Param
{
    public Vec2 value;

    public Vector2Param() { }

    public Vector2Param(Vec2 value) => this.value = value;

    public ConfigValue Type => ConfigValue.Vector2;

    public List<object> Serialize() => [nameof(ConfigValue.Vector2), value.X, value.Y];

    public void Deserialize(IList<object?> data)
    {
        // Three entries: the type name at index 0, then X at 1 and Y at 2.
        ParamData.NeedCount(data, 3, Type);
        value = new Vec2(ParamData.Float(data, 1), ParamData.Float(data, 2));
    }

    public void Interpolate(Param p0, Param p1, float t) =>
        value = Interpolation.LerpS2(((Vector2Param)p0).value, ((Vector2Param)p1).value, t);

    public void Set(Param p) => value = ((Vector2Param)p).value;

    public Param Clone() => new Vector2Param(value);
}
