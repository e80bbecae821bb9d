/*
 * Hit sets the countdown to FadeoutTimer, and each frame turns the time left into the image's
 * alpha before taking off the frame's delta.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Cameras;

/// <summary>A red flash over the screen that fades out after each hit.</summary>
public sealed class BloodScreenSplash : Component
{
    public float FadeoutTimer = 1f;
    public float MaxAlpha = 0.5f;
    public UiImage? bloodTexture;
    private float timeout;

    public static BloodScreenSplash? Instance => Slot<BloodScreenSplash>.Value;

    protected override void OnCreate()
    {
        Slot<BloodScreenSplash>.Store(this);
        bloodTexture ??= Owner.Get<UiImage>();
    }

    protected override void OnDestroy() => Slot<BloodScreenSplash>.Release(this);

    public void Hit() => timeout = FadeoutTimer;

    protected override void OnFrame()
    {
        if (bloodTexture is not null)
        {
            var colour = bloodTexture.Color;
            // With the defaults, 0.25 s left gives 0.25 * 0.5 = 0.125. The clamp holds alpha at 0
            // while timeout runs on below zero.
            colour.A = Engine.Maths.MathX.Clamp01(timeout / FadeoutTimer) * MaxAlpha;
            bloodTexture.Color = colour;
        }
        timeout -= Clock.Delta;
    }
}
