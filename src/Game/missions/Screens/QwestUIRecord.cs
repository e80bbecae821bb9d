using Engine.Core;
using Engine.UI;

namespace Game.GlobalComponent.Qwest;

/// <summary>A line of the quest journal: the quest it shows, its status text and its background, which marks the marked quest.</summary>
public class QwestUIRecord : Component
{
    [NotCopied] public Qwest? Qwest;
    public UiText? RecordText;
    public UiImage? RecordImage;

    /// <summary>The line's cancel button: a running countdown of the quest stops, and the quest fails.</summary>
    public void CancelQwest()
    {
        if (Qwest is not { } quest) return;
        if (Slot<QwestTimerManager>.Value is { } timer && ReferenceEquals(timer.currentQwest, quest)) timer.EndCountdown();
        GameEventManager.Instance.QwestFailed(quest);
        GetInParents<QwestPanelManager>(includeInactive: true)?.ReloadRecords();
    }

    /// <summary>The line's button: its quest becomes the marked one, unless a massacre runs.</summary>
    public void RecordClick()
    {
        if (Qwest is null) return;
        var events = GameEventManager.Instance;
        if (!events.QwestSelectionAvailable) return;
        events.MarkedQwest = Qwest;
        events.RefreshQwestArrow();
        GetInParents<QwestPanelManager>(includeInactive: true)?.ReviewRecords();
    }
}
