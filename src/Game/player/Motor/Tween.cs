using Engine.Core;

namespace Game.Character.CharacterController;

/// <summary>A move of a transform over a time, then a callback; the <see cref="Tweener"/> steps it.</summary>
public abstract class Tween
{
    public delegate void OnFinish();

    public SceneObject transform;
    /// <summary>The duration, seconds.</summary>
    public float Time;
    /// <summary>Seconds elapsed.</summary>
    public float Timeout;
    public OnFinish? callback;

    protected Tween(SceneObject transform, float time, OnFinish? callback)
    {
        this.transform = transform;
        Time = time;
        this.callback = callback;
    }

    public abstract void Update();

    /// <summary>Counts the step's time and answers the share of the way now done (1 and over at the end).</summary>
    protected float Advance()
    {
        Timeout += transform.World.Clock.Delta;
        return Timeout / Time;
    }
}
