using Engine.Core;
using Engine.Rendering;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// The quest journal in the pause panel: line 0 shows while no quest is active, lines 1 onward show the active quests,
/// so it shows at most one quest fewer than it has lines; the marked quest's line has its own picture.
/// </summary>
public class QwestPanelManager : Component
{
    public Sprite? markSprite;
    public Sprite? defaultSprite;
    public List<QwestUIRecord> Records = new();

    protected override void OnEnable() => OnPanelOpen();

    public void OnPanelOpen()
    {
        if (Slot<GameEventManager>.Value is null) return;
        ReloadRecords();
    }

    public void ReloadRecords()
    {
        foreach (var record in Records)
        {
            record.Owner.SetActive(false);
            record.Qwest = null;
        }
        var active = GameEventManager.Instance.ActiveQwests;
        for (var i = 0; i < active.Count && i + 1 < Records.Count; i++)
        {
            var record = Records[i + 1];
            record.Owner.SetActive(true);
            record.Qwest = active[i];
            if (record.RecordText is not null) record.RecordText.Text = active[i].GetQwestStatus();
        }
        if (Records.Count > 0) Records[0].Owner.SetActive(active.Count == 0);
        ReviewRecords();
    }

    public void ReviewRecords()
    {
        var marked = Slot<GameEventManager>.Value?.MarkedQwest;
        foreach (var record in Records)
        {
            if (record.Qwest is null || record.RecordImage is null) continue;
            record.RecordImage.Sprite = ReferenceEquals(record.Qwest, marked) ? markSprite : defaultSprite;
        }
    }
}
