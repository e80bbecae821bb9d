using Engine.Maths;

namespace Game.Cameras;

// the parameter blends of a volume: each writes its eased value into the table of its sub-mode in the set of the mode
// current at that moment
public sealed partial class CameraEvent
{
    public abstract class ITween
    {
        public string mode = "";
        public string key = "";
        /// <summary>Duration, seconds.</summary>
        public float time;
        /// <summary>Seconds left.</summary>
        public float timeout;

        public virtual void Interpolate(float t) { }

        protected static Config? CurrentSet => CameraManager.Instance?.GetCurrentCameraMode()?.Configuration;
    }

    public sealed class FloatTween : ITween
    {
        public float t0;
        public float t1;

        public override void Interpolate(float t) => CurrentSet?.SetFloat(mode, key, Interpolation.LerpS(t0, t1, t));
    }

    public sealed class Vector2Tween : ITween
    {
        public Vec2 t0;
        public Vec2 t1;

        public override void Interpolate(float t) => CurrentSet?.SetVector2(mode, key, Interpolation.LerpS(t0, t1, t));
    }

    public sealed class Vector3Tween : ITween
    {
        public Vec3 t0;
        public Vec3 t1;

        public override void Interpolate(float t) => CurrentSet?.SetVector3(mode, key, Interpolation.LerpS(t0, t1, t));
    }

    public void SmoothParam(string mode, string key, float t0, float t1, float time) =>
        tweens.Add(new FloatTween { mode = mode, key = key, t0 = t0, t1 = t1, time = time, timeout = time });

    public void SmoothParam(string mode, string key, Vec2 t0, Vec2 t1, float time) =>
        tweens.Add(new Vector2Tween { mode = mode, key = key, t0 = t0, t1 = t1, time = time, timeout = time });

    public void SmoothParam(string mode, string key, Vec3 t0, Vec3 t1, float time) =>
        tweens.Add(new Vector3Tween { mode = mode, key = key, t0 = t0, t1 = t1, time = time, timeout = time });

    /// <summary>One frame of the blends; the first one to run out is dropped and the rest wait for the next frame.</summary>
    private void AdvanceTweens(float dt)
    {
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            tween.timeout -= dt;
            // a blend of no length is over at once
            tween.Interpolate(tween.time > 0f ? 1f - MathX.Clamp01(tween.timeout / tween.time) : 1f);
            if (tween.timeout >= 0f) continue;
            tweens.RemoveAt(i);
            return;
        }
    }
}
