using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.GlobalComponent;

namespace Game.Cameras;

/// <summary>Fades see-through occluders to half opacity while the camera's casts hit them, and back afterwards.</summary>
public sealed class TransparencyManager : Component
{
    public const float fadeoutTimerMax = 0.1f;
    /// <summary>How near its old opacity a returning object must come to leave the list.</summary>
    public const float ReturnedTolerance = 1e-4f;

    public float TransparencyMax = 0.5f;
    public float TransparencyFadeOut = 0.2f;
    public float TransparencyFadeIn = 0.1f;
    private float fadeVelocity;
    // in the order the objects were first hit; looked up by object
    private readonly OrderedDictionary<SceneObject, TransObject> objects = new(ReferenceEqualityComparer.Instance);

    /// <summary>The stored instance, else the one under the camera root (made as "TransparencyManager" when missing).</summary>
    public static TransparencyManager Instance =>
        Slot<TransparencyManager>.Created(static _ => CameraInstance.CreateInstance<TransparencyManager>("TransparencyManager"));

    public int FadedCount => objects.Count;

    protected override void OnCreate() => Slot<TransparencyManager>.Store(this);

    protected override void OnDestroy() => Slot<TransparencyManager>.Release(this);

    /// <summary>Reports a hit of the object.</summary>
    public void UpdateObject(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!objects.TryGetValue(obj, out var entry))
        {
            entry = new TransObject { originalAlpha = GetAlpha(obj) };
            objects.Add(obj, entry);
        }
        entry.fadeIn = true;
        entry.fadeoutTimer = 0f;
    }

    public static float GetAlpha(SceneObject obj) => obj.Get<MeshRenderer>()?.SharedMaterial?.Colour.A ?? 1f;

    public static void SetAlpha(SceneObject obj, float alpha)
    {
        var material = obj.Get<MeshRenderer>()?.SharedMaterial;
        if (material is null) return;
        var colour = material.Colour;
        material.Colour = new Rgba(colour.R, colour.G, colour.B, alpha);
    }

    protected override void OnFrame()
    {
        var dt = Clock.Delta;
        for (var i = 0; i < objects.Count; i++)
        {
            var (obj, t) = objects.GetAt(i);
            if (!obj.IsAlive)
            {
                objects.RemoveAt(i--);
                continue;
            }
            t.fadeoutTimer += dt;
            if (t.fadeoutTimer > fadeoutTimerMax) t.fadeIn = false;
            var current = GetAlpha(obj);
            float alpha;
            if (t.fadeIn) alpha = MathX.SmoothDamp(current, TransparencyMax, ref fadeVelocity, TransparencyFadeIn, float.PositiveInfinity, dt);
            else
            {
                alpha = MathX.SmoothDamp(current, t.originalAlpha, ref fadeVelocity, TransparencyFadeOut, float.PositiveInfinity, dt);
                // the smoothing creeps toward its target and may stop a hair short of it, so exact equality could
                // keep the object in the list, and its pull on the shared velocity, for ever
                if (MathF.Abs(alpha - t.originalAlpha) < ReturnedTolerance)
                {
                    SetAlpha(obj, t.originalAlpha);
                    objects.RemoveAt(i);
                    // one object leaves per frame; the others wait for the next
                    return;
                }
            }
            SetAlpha(obj, alpha);
        }
    }

    protected override void OnAppQuit()
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var (obj, t) = objects.GetAt(i);
            if (obj.IsAlive) SetAlpha(obj, t.originalAlpha);
        }
    }
}
