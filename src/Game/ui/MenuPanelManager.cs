using Engine.Animation;
using Engine.Audio;
using Engine.Core;

namespace Game.UI;

/// <summary>Keeps one panel open at a time: opening a panel closes the open one, through the panels' "Open" flag.</summary>
public sealed class MenuPanelManager : Component
{
    /// <summary>The boolean parameter of every panel animator.</summary>
    public static string AnimKey = "Open";

    /// <summary>The panel opened first, the home panel of the scene.</summary>
    public StateAnimator? FirstOpen;
    private StateAnimator? _currentPanelAnimator;
    private AudioSource? clickSound;
    private bool soundLookedUp;

    public StateAnimator? GetCurrentPanel() => _currentPanelAnimator;

    /// <summary>Closes the open panel (flag cleared, object off) and opens this one (object on, flag set).</summary>
    public void OpenPanel(StateAnimator panelAnimator)
    {
        ArgumentNullException.ThrowIfNull(panelAnimator);
        if (ReferenceEquals(_currentPanelAnimator, panelAnimator)) return;
        if (_currentPanelAnimator is not null && _currentPanelAnimator.IsAlive)
        {
            if (_currentPanelAnimator.Playback is not null) _currentPanelAnimator.SetBool(AnimKey, false);
            _currentPanelAnimator.Owner.SetActive(false);
        }
        panelAnimator.Owner.SetActive(true);
        if (panelAnimator.Playback is not null && panelAnimator.HasGraph) panelAnimator.SetBool(AnimKey, true);
        _currentPanelAnimator = panelAnimator;
        if (!soundLookedUp)
        {
            clickSound = Get<AudioSource>();
            soundLookedUp = true;
        }
        if (clickSound is not null && clickSound.IsActiveAndEnabled) clickSound.Play();
    }

    /// <summary>The first frame opens the home panel unless a panel was opened already.</summary>
    protected override void OnStart()
    {
        if (_currentPanelAnimator is null && FirstOpen is not null) OpenPanel(FirstOpen);
    }
}
