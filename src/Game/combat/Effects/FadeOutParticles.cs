using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>A fade progress that counts down to 0 after a delay; nothing else reads it yet.</summary>
public class FadeOutParticles : Component
{
    public float DelayBeforeFade;
    public float StartedFadeProgress = 1f;
    public float minEmission;
    public float maxEmission;

    private float delay;
    private float progress;

    public float FadeProgress => progress;

    protected override void OnEnable()
    {
        delay = DelayBeforeFade;
        progress = StartedFadeProgress;
    }

    protected override void OnFrame()
    {
        if (delay > 0f)
        {
            delay -= Clock.Delta;
            return;
        }
        progress = MathF.Max(0f, progress - Clock.Delta);
    }
}
