using System.Collections;
using Engine.Core;
using Engine.Gui;
using Engine.Maths;
using Engine.Rendering;

namespace Game.GlobalComponent;

/// <summary>The loader screen: a bar and a turning spinner drawn while a scene loads asynchronously.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "the sprites and the textures cut from them keep their design names")]
public sealed class AsyncSceneLoader : Component
{
    /// <summary>The screen state reported to the host when the game scene starts loading.</summary>
    public const int GameLoadingState = 2;

    public Sprite? Spinner;
    public Sprite? Back;
    public Sprite? Bar;
    public Texture? spinner;
    public Texture? back;
    public Texture? bar;
    /// <summary>0..1.</summary>
    public float progress;
    public bool loading;
    /// <summary>Degrees.</summary>
    public float angle;

    public void LoadScene(string scene)
    {
        loading = true;
        // the scene change ends the spinner; nothing stops it before
        CallRepeating(nameof(TurnSpinner), 0.5f, 0.1f);
        StartRoutine(Load(scene));
    }

    private void TurnSpinner() => angle -= 5f;

    private IEnumerator Load(string scene)
    {
        yield return Wait.Seconds(0.5f);
        if (scene == nameof(Constants.Scenes.Game))
        {
            // the bar stays where it was while the game scene loads
            Constant.instance.changeState(GameLoadingState);
            var load = World.Scenes.LoadAsync(scene);
            while (!load.IsDone) yield return null;
        }
        else
        {
            var load = World.Scenes.LoadAsync(scene);
            while (!load.IsDone)
            {
                progress = load.Progress;
                yield return null;
            }
        }
        loading = false;
    }

    protected override void OnGui()
    {
        if (!loading) return;
        var app = World.App;
        int w = app.ScreenWidth, h = app.ScreenHeight;
        var barRect = new RectF(0.1f * w, 0.1f * h, 0.8f * w, 0.05f * h);
        Gui.DrawTexture(barRect, back);
        Gui.DrawTexture(new RectF(barRect.X, barRect.Y, progress * 0.8f * w, barRect.Height), bar);
        Gui.DrawTexture(new RectF(w / 2 - w / 20, h / 6, w / 10, w / 10), spinner, angle);
    }

    /// <summary>Cuts the three sprites out of their atlas into textures of their own.</summary>
    public void SetTexturesFromAtlas()
    {
        spinner = Spinner?.CopyToTexture();
        back = Back?.CopyToTexture();
        bar = Bar?.CopyToTexture();
    }
}
