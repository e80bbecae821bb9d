using Engine.Rendering;

namespace Game.GlobalComponent;

/// <summary>An effect with a trail that stays in the air after its source has gone.</summary>
public class TrailedVFX : BaseVFX
{
    public TrailRenderer? Trail;
    /// <summary>Seconds the stopped effect lingers before it goes back to its pool.</summary>
    public float TrailIndependentLifetime = 5f;
    /// <summary>Stopping leaves the effect where it is in the world instead of following its source.</summary>
    public bool UnparentOnStop = true;
    public bool ClearTrailImmediately;

    public TrailedVFX() => StopWithTrailOnReturn = _ => StopVFX(true);

    // PERF: made once, so each stop registers the same callback without a new delegate
    internal PoolEventProcessor.PoolEvent StopWithTrailOnReturn { get; }

    public void StopVFX(bool withTrail)
    {
        StopVFX();
        if (withTrail && Trail) Trail!.Clear();
    }

    public override float GetLifeTime(params ReadOnlySpan<float> values) => TrailIndependentLifetime;
}
