using Engine.Core;
using Engine.UI;

namespace Game.GlobalComponent;

/// <summary>The tip guide: a sequence of tips, each a set of objects and a typed message, moved on by a button; done for good with "GuideTip".</summary>
public sealed class GuideManage_V2 : Component
{
    public const float TypingSpeed = 0.05f;

    public List<TipGames> Tips = new();
    public UiText? tipText;
    public SceneObject? guidePanel;
    public string guideTipkey = "GuideTip";
    /// <summary>The tip shown, -1 before the first.</summary>
    [NotCopied] public int guide = -1;
    private Routine? typing;

    private bool Done => DataStoreManage.Instance?.GetBoolData(guideTipkey) ?? World.Preferences.GetInt(guideTipkey) == 1;

    protected override void OnStart()
    {
        if (Done)
        {
            guidePanel?.SetActive(false);
            return;
        }
        guide = -1;
        Advance();
        guidePanel?.SetActive(true);
    }

    /// <summary>Bound to the tip button.</summary>
    public void Next()
    {
        if (!Done) Advance();
    }

    private void Advance()
    {
        if (guide >= 0 && guide < Tips.Count) Show(Tips[guide], false);
        guide++;
        StopRoutine(typing);
        if (guide < Tips.Count)
        {
            var tip = Tips[guide];
            tipText?.SetText("");
            Show(tip, true);
            typing = StartRoutine(Typing.Into(tipText, tip.guideMessage, TypingSpeed));
            return;
        }
        World.Preferences.SetInt(guideTipkey, 1);
        World.Preferences.Save();
        guidePanel?.SetActive(false);
    }

    private static void Show(TipGames tip, bool shown)
    {
        foreach (var game in tip.games) game?.SetActive(shown);
    }
}
