/*
 * Holds a three-component camera value, stored as the type name followed by X, Y and Z.
 * Interpolate, Set and Clone treat the vector as one value.
 */
using Engine.Maths;

namespace Game.Cameras;

public sealed class Vector3Param : Param
{
    public Vec3 value;

    public Vector3Param() { }

    public Vector3Param(Vec3 value) => this.value = value;

    public ConfigValue Type => ConfigValue.Vector3;

    public List<object> Serialize() => [nameof(ConfigValue.Vector3), value.X, value.Y, value.Z];

    public void Deserialize(IList<object?> data)
    {
        // Four entries: the type name at index 0, then the components at 1 to 3.
        ParamData.NeedCount(data, 4, Type);
        value = new Vec3(ParamData.Float(data, 1), ParamData.Float(data, 2), ParamData.Float(data, 3));
    }

    public void Interpolate(Param p0, Param p1, float t) =>
        value = Interpolation.LerpS2(((Vector3Param)p0).value, ((Vector3Param)p1).value, t);

    public void Set(Param p) => value = ((Vector3Param)p).value;

    public Param Clone() => new Vector3Param(value);
}
