using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;

namespace Game.DevTools;

/// <summary>Exercises the HUD log and spins two user-interface rectangles, to watch them animate.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "the toggles and their buttons keep their given names")]
public sealed class TestUI : Component
{
    public const string GemsLine = "geeeeems";

    public SceneObject? UIObject;
    public SceneObject? UIObjectOnCanvas;
    public bool work;
    public bool rotate;
    public bool rotateCanvas;
    [NotCopied] public float timer;

    public void Work() => work = !work;

    public void Rotate() => rotate = !rotate;

    public void RotateCanvas() => rotateCanvas = !rotateCanvas;

    protected override void OnFrame()
    {
        if (work)
        {
            timer += World.Clock.Delta;
            if (timer >= 1f)
            {
                // the countdown keeps the overrun, so a line a second holds on average
                timer -= 1f;
                InGameLogManager.Instance.RegisterNewMessage(MessageType.Gems, GemsLine);
            }
        }
        if (rotate) UIObject?.Rotate(Vec3.Forward, 15f);
        if (rotateCanvas) UIObjectOnCanvas?.Rotate(Vec3.Forward, 10f);
    }
}
