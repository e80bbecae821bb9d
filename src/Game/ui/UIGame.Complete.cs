using Engine.Audio;
using Engine.Core;

namespace Game.UI;

// the end of a level: once per scene, the game stands still behind the win or lose panel
public sealed partial class UIGame
{
    public void Win() => Complete(true, 2);

    public void Loose() => Complete(false, 0);

    public void Complete(bool won, int starsCount)
    {
        if (_isCompleted) return;
        _isCompleted = true;
        // straight to the pause: the pause panel's listeners must not think the pause panel opened
        GamePause.PauseGame();
        OpenWithSound(won ? WinPanel : LoosePanel);
    }

    private static void OpenWithSound(SceneObject? panel)
    {
        if (!panel) return;
        panel!.SetActive(true);
        panel.Get<AudioSource>()?.Play();
    }
}
