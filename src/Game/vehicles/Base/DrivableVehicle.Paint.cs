using Engine.Maths;
using Engine.Rendering;

namespace Game.Vehicle;

// the paint colour chosen when the vehicle is taken from its pool
public partial class DrivableVehicle
{
    public const string ColorProperty = "_ColorTint";

    /// <summary>The chosen paint colour; white without a colour list.</summary>
    public Rgba GetVehicleColor() => m_Colors is { Count: > 0 } colours ? colours[m_ColorIndex] : Rgba.White;

    /// <summary>Paints the renderers with the vehicle's colour, when the vehicle takes paint at all.</summary>
    public void ChangeColor(Renderer[]? renderers)
    {
        if (!Tuning || renderers is null) return;
        var colour = GetVehicleColor();
        foreach (var renderer in renderers)
        {
            if (renderer is null) continue;
            renderer.GetPropertyBlock(m_PropertyBlock);
            m_PropertyBlock.SetColour(ColorProperty, colour);
            renderer.SetPropertyBlock(m_PropertyBlock);
        }
    }
}
