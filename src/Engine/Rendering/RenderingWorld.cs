using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The world's rendering state: settings, quality levels, the enabled renderers and lights, particle systems and
/// trails (advanced here each frame) and the screen layers drawn over the camera image.
/// </summary>
public sealed class RenderingWorld : WorldSystem
{
    readonly List<Renderer> renderers = [];
    readonly List<TrailRenderer> trails = [];
    readonly List<Light> lights = [];
    readonly List<ParticleSystem> particleSystems = [];
    readonly List<Projector> projectors = [];
    readonly List<IScreenLayer> screenLayers = [];
    QualitySettings? quality;

    public RenderSettings Settings { get; } = new();
    public QualitySettings Quality => quality ??= new QualitySettings(World.Log);

    /// <summary>Enabled renderers in the order they were enabled.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;
    /// <summary>Enabled projectors in the order they were enabled.</summary>
    public IReadOnlyList<Projector> Projectors => projectors;
    /// <summary>Screen layers by ascending order, ties in registration order.</summary>
    public IReadOnlyList<IScreenLayer> ScreenLayers => screenLayers;

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var light in lights)
                if (light.Kind == LightKind.Directional)
                    return light;
            return null;
        }
    }

    /// <summary>Adds a layer to draw over every screenshot; its <see cref="IScreenLayer.Order"/> is read now.</summary>
    public void AddScreenLayer(IScreenLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (screenLayers.Contains(layer))
            return;
        int at = screenLayers.Count;
        while (at > 0 && screenLayers[at - 1].Order > layer.Order)
            at--;
        screenLayers.Insert(at, layer);
    }

    public bool RemoveScreenLayer(IScreenLayer layer) => screenLayers.Remove(layer);

    internal void AddRenderer(Renderer renderer)
    {
        AddOnce(renderers, renderer);
        if (renderer is TrailRenderer trail)
            AddOnce(trails, trail);
    }

    internal void RemoveRenderer(Renderer renderer)
    {
        renderers.Remove(renderer);
        if (renderer is TrailRenderer trail)
            trails.Remove(trail);
    }

    internal void AddLight(Light light) => AddOnce(lights, light);
    internal void RemoveLight(Light light) => lights.Remove(light);
    internal void AddParticleSystem(ParticleSystem system) => AddOnce(particleSystems, system);
    internal void RemoveParticleSystem(ParticleSystem system) => particleSystems.Remove(system);
    internal void AddProjector(Projector projector) => AddOnce(projectors, projector);
    internal void RemoveProjector(Projector projector) => projectors.Remove(projector);

    protected internal override void AfterFrame()
    {
        float dt = World.Clock.Delta;
        // PERF: plain index loop over a list kept by enable/disable; this runs every frame
        for (int i = 0; i < particleSystems.Count; i++)
            particleSystems[i].Advance(dt);
    }

    protected internal override void AfterLateFrame()
    {
        float now = World.Clock.Time;
        for (int i = 0; i < trails.Count; i++)
            trails[i].Sample(now);
    }

    static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
            list.Add(item);
    }
}
