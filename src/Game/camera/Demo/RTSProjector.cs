using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Cameras;

/// <summary>Flashes a marker on the ground where a unit was sent: its projector pulses twice, shrinking, then rests wide.</summary>
public sealed class RTSProjector : Component
{
    public float AnimTimeout = 1f;
    /// <summary>Height above the marked point.</summary>
    public float Distance = 10f;
    public float FovMax = 30f;
    public float FovMin = 10f;
    private Projector? projector;
    private float timeout;

    public static RTSProjector? Instance => Slot<RTSProjector>.Value;

    public Projector? Projector => projector;

    protected override void OnCreate()
    {
        Slot<RTSProjector>.Store(this);
        projector = Owner.Get<Projector>();
        // the marker's colour changes with each mark, so it needs a material of its own
        if (projector is not null) projector.Material = projector.Material is { } shared ? new Material(shared) : new Material(Shader.Require("Default/Unlit"), "RTSProjector");
    }

    protected override void OnDestroy() => Slot<RTSProjector>.Release(this);

    public void Project(Vec3 pos, Rgba color)
    {
        if (projector is null) return;
        projector.Material!.Colour = color;
        projector.Enabled = true;
        projector.FieldOfView = FovMax;
        timeout = AnimTimeout;
        Owner.Position = pos + new Vec3(0f, Distance, 0f);
    }

    public void Enable()
    {
        if (projector is not null) projector.Enabled = true;
    }

    public void Disable()
    {
        if (projector is not null) projector.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (projector is null) return;
        timeout -= Clock.Delta;
        if (timeout <= 0f || AnimTimeout <= 0f)
        {
            projector.FieldOfView = FovMax;
            return;
        }
        var u = timeout / AnimTimeout;
        if (u > 0.5f) u -= 0.5f;
        projector.FieldOfView = FovMin + 2f * u * (FovMax - FovMin);
    }
}
