using Engine.Animation;
using Engine.Core;

namespace Game.UI;

/// <summary>The curve animations of one element: scale, move and turn, forward and back, played by the shared runner.</summary>
public sealed class UIAnimator : Component
{
    /// <summary>The rate at which the curve time advances.</summary>
    public float animationSpeed = 1f;
    /// <summary>The curve time at which an animation ends.</summary>
    public float animTime = 1f;
    public TQ_ScaleMode scaleMode = TQ_ScaleMode.xyz;
    public KeyframeCurve scaleCurve = KeyframeCurve.Linear(0f, 0f, 1f, 1f);
    public KeyframeCurve scaleCurve_back = KeyframeCurve.Linear(0f, 1f, 1f, 0f);
    public SceneObject? targetTransform;
    public SceneObject? startTransform;
    public KeyframeCurve moveCurve = KeyframeCurve.Linear(0f, 0f, 1f, 1f);
    public KeyframeCurve moveCurve_back = KeyframeCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>Not used by the animations.</summary>
    public List<SceneObject> RotateGames = new();
    public KeyframeCurve rotationCurve = KeyframeCurve.Linear(0f, 0f, 1f, 1f);
    public KeyframeCurve rotationCurve_back = KeyframeCurve.Linear(0f, 1f, 1f, 0f);
    /// <summary>The wanted state of the runner's switch of endless rotations.</summary>
    public bool rotateSwitch_Auto;
    [NotCopied] public bool stateStore = true;
    /// <summary>The direction the loop operations choose: forward when set.</summary>
    public bool animState = true;

    private static UIAnimatorSystem Runner => UIAnimatorSystem.instance;

    public void Scale() => Scale(null);

    public void Scale(Action? callback) => Runner.ToScale(Owner, scaleCurve, animTime, animationSpeed, scaleMode, callback);

    public void ScaleBack() => ScaleBack(null);

    public void ScaleBack(Action? callback) => Runner.ToScale(Owner, scaleCurve_back, animTime, animationSpeed, scaleMode, callback);

    public void ScaleLoop()
    {
        if (animState) Scale();
        else ScaleBack();
    }

    public void Move(Action? callback)
    {
        if (targetTransform is not null) Runner.Move(Owner, targetTransform, moveCurve, animTime, animationSpeed, callback);
    }

    public void MoveBack(Action? callback)
    {
        if (startTransform is not null) Runner.Move(Owner, startTransform, moveCurve_back, animTime, animationSpeed, callback);
    }

    public void MoveLoop(Action? callback)
    {
        if (animState) Move(callback);
        else MoveBack(callback);
    }

    public void Rotate(Action? callback) => Runner.Rotate(Owner, rotationCurve, animTime, animationSpeed, callback);

    public void RotateBack(Action? callback) => Runner.Rotate(Owner, rotationCurve_back, animTime, animationSpeed, callback);

    public void Rotate_Auto(Action? CompeletAction, Action? OnecAction) =>
        Runner.Rotate_Auto(Owner, rotationCurve, animTime, animationSpeed, CompeletAction, OnecAction);

    public void Rotate_Auto_SetSwitch(bool on) => Runner.Switch_Rotate_Auto(on);

    protected override void OnFrame()
    {
        if (rotateSwitch_Auto == stateStore) return;
        Runner.Switch_Rotate_Auto(rotateSwitch_Auto);
        stateStore = rotateSwitch_Auto;
    }
}
