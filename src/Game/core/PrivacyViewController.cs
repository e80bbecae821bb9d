using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Managers;
using Game.UI;

namespace Game.GlobalComponent;

/// <summary>
/// The consent panel of the menu: shown, with the music muted and the back key off, once the first-start
/// benchmark has run and until the player accepts; never again after that.
/// </summary>
public sealed class PrivacyViewController : Component
{
    public const string PerformanceDetectedKey = "PerformanceDetected";
    public const string ConfirmedKey = "PPConfirmed";

    /// <summary>The link of the privacy text.</summary>
    public string m_Link = "";
    public UiCanvasGroup? m_CanvasGroup;
    public AudioClip? m_AcceptSound;

    protected override void OnCreate() => ShowPanel(false);

    protected override void OnStart()
    {
        var detected = BaseProfile.ResolveValue(PerformanceDetectedKey, false);
        var confirmed = BaseProfile.ResolveValue(ConfirmedKey, false);
        if (!detected || confirmed)
        {
            Owner.SetActive(false);
            return;
        }
        SoundManager.instance.MusicMuted = true;
        ShowPanel(true);
        BackButton.ChangeBackButtonsStatus(false);
    }

    /// <summary>The accept button.</summary>
    public void Confirm()
    {
        BaseProfile.StoreValue(true, ConfirmedKey);
        ShowPanel(false);
        StartRoutine(Accepted());
    }

    public void OpenLink() => World.App.OpenLink(m_Link);

    public void ShowPanel(bool value)
    {
        if (m_CanvasGroup is null) return;
        m_CanvasGroup.Alpha = value ? 1f : 0f;
        m_CanvasGroup.Interactable = value;
    }

    public void MuteMusic() => SoundManager.instance.MusicMuted = true;

    public void UnmuteMusic() => SoundManager.instance.MusicMuted = false;

    private IEnumerator Accepted()
    {
        SoundManager.PlaySoundAtPosition(m_AcceptSound, Position, SoundManager.SoundType.Sound);
        yield return Wait.RealSeconds(m_AcceptSound?.Length ?? 0f);
        BackButton.ChangeBackButtonsStatus(true);
        UnmuteMusic();
        Owner.SetActive(false);
    }

    protected override void OnDestroy()
    {
        StopAllRoutines();
        if (SoundManager.instance.MusicMuted) UnmuteMusic();
    }
}
