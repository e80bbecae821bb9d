using Engine.Input;

namespace Game.Inputs;

/// <summary>The horizontal and vertical axes a stick or pad owns in the registry while it is enabled.</summary>
internal static class VirtualAxes
{
    public static VirtualAxis? Register(VirtualInput registry, bool use, string name)
    {
        if (!use) return null;
        var axis = new VirtualAxis(name);
        // a name already held stays with its first holder; this axis then reaches nobody
        registry.Register(axis);
        return axis;
    }

    public static void Write(VirtualAxis? axis, float value)
    {
        if (axis is not null) axis.Value = value;
    }
}
