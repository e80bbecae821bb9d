using Engine.Core;
using Engine.Input;
using Engine.Maths;

namespace Game.Shop;

/// <summary>
/// Turns the preview dummy by swiping: the on-screen "Horizontal" axis spins it at -300 degrees a frame per unit;
/// let go, the spin eases back to its slow idle turn over 100 frames.
/// </summary>
public sealed class PreviewRotator : Component
{
    public const string AxisName = "Horizontal";
    public const float SwipeSpeed = -300f;
    public const float EaseStep = 0.01f;

    public SceneObject[] RotatableTransforms = [];
    public float normalRotationSpeed = 0.1f;
    public float rotationSpeed = 1f;
    [NotCopied] public float startRotationSpeed;
    /// <summary>How far the ease back to the idle speed has come, 0 to 1.</summary>
    [NotCopied] public float x;
    /// <summary>The last swipe value.</summary>
    [NotCopied] public float drug;
    [NotCopied] private readonly List<Quat> defaultRotations = new();
    [NotCopied] private VirtualInput? input;

    protected override void OnStart()
    {
        input = World.GetSystem<InputSystem>().Virtual;
        defaultRotations.Clear();
        foreach (var rotatable in RotatableTransforms) defaultRotations.Add(rotatable ? rotatable.LocalRotation : Quat.Identity);
    }

    // the on-screen axis only: the hero's keys never turn the dummy
    protected override void OnFrame()
    {
        var h = input?.GetAxis(AxisName) ?? 0f;
        drug = -h;
        if (h != 0f)
        {
            x = 0f;
            startRotationSpeed = rotationSpeed = SwipeSpeed * h;
        }
        else if (rotationSpeed != normalRotationSpeed)
        {
            x += EaseStep;
            rotationSpeed = x >= 1f ? normalRotationSpeed : MathX.LerpUnclamped(startRotationSpeed, normalRotationSpeed, x);
        }
        var turn = Quat.AngleAxis(rotationSpeed, Vec3.Up);
        foreach (var rotatable in RotatableTransforms)
            if (rotatable) rotatable.Rotation = turn * rotatable.Rotation;
    }

    /// <summary>Every turned object back to its starting rotation, at the idle speed.</summary>
    public void ResetRotators()
    {
        for (var i = 0; i < RotatableTransforms.Length && i < defaultRotations.Count; i++)
            if (RotatableTransforms[i]) RotatableTransforms[i].LocalRotation = defaultRotations[i];
        rotationSpeed = normalRotationSpeed;
    }
}
