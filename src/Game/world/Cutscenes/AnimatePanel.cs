using Engine.Maths;
using Engine.UI;

namespace Game.Traffic;

/// <summary>Fades the cutscene panel's image from one colour to another, faster as it goes.</summary>
public class AnimatePanel : Cutscene
{
    public Rgba StartColor;
    public Rgba EndColor;
    /// <summary>Seconds after which the action ends.</summary>
    public float TimeOut;
    public float Speed = 1f;

    [Engine.Core.NotCopied] public Rgba CurrentColor;
    [Engine.Core.NotCopied] private float timer;
    [Engine.Core.NotCopied] private UiImage? img;

    public override void StartScene()
    {
        img = CutscenePanel.Instance?.Image;
        timer = 0f;
        CurrentColor = StartColor;
        base.StartScene();
    }

    protected override void OnFrame()
    {
        if (!IsPlaying) return;
        // the fade advances once more in the frame it ends
        if (timer > TimeOut) EndScene(true);
        var dt = Clock.Delta;
        timer += dt;
        CurrentColor = Rgba.Lerp(CurrentColor, EndColor, dt * timer * Speed);
        if (img is not null) img.Color = CurrentColor;
    }

    public override void EndScene(bool isCheck)
    {
        base.EndScene(isCheck);
        if (img is not null) img.Color = new Rgba(0f, 0f, 0f, 0f);
    }
}
