using System.Collections;
using Engine.Core;
using Engine.UI;

namespace Game.GlobalComponent;

/// <summary>
/// The step guide of the menus: hides parts of the menu, shows one tip at a time with a typed message and moves on
/// as the player presses the highlighted element; done for good (the raw preference "Guide") after the last step.
/// </summary>
public sealed class GuideManage : Component
{
    public const string GuideKey = "Guide";
    public const string LastSignInKey = "LastSignInDate";
    public const float StartDelay = 0.3f;

    /// <summary>The tip objects by step ID.</summary>
    public List<SceneObject?> TipList = new();
    [NotCopied] public List<GuideClass> guides = new();
    public UiText? messageText;
    public UiImage? guideTip;
    [NotCopied] public int nowGuideID;
    [NotCopied] public string guideMessage = "";
    public float typingSpeed = 0.05f;
    private Routine? typing;

    public static GuideManage Instance => Slot<GuideManage>.Required;

    // a later copy goes, but the menu it came with still starts with its overlay hidden (the first step shows it)
    protected override void OnCreate()
    {
        Slot<GuideManage>.Keep(this);
        GuidePanelStateController.Instance?.GuideHide();
    }

    /// <summary>True while the guide is not done.</summary>
    public bool GuideJudge()
    {
        var prefs = World.Preferences;
        return !prefs.HasKey(GuideKey) || prefs.GetInt(GuideKey) == 0;
    }

    public void AddGuideData(GuideClass step) => guides.Add(step);

    public void StartGuide(int id, string message, bool endGuide)
    {
        if (GuideJudge()) StartRoutine(Starting(id, message, endGuide));
    }

    private IEnumerator Starting(int id, string message, bool endGuide)
    {
        yield return Wait.Seconds(StartDelay);
        if (id == 0) Tip(0)?.SetActive(true);
        else if (id > 0 && !endGuide)
        {
            CloseAllTip();
            Tip(id)?.SetActive(true);
        }
        messageText?.SetText("");
        if (endGuide) nowGuideID = 0;
        else
        {
            guideMessage = message;
            StopRoutine(typing);
            typing = StartRoutine(Typing.Into(messageText, message, typingSpeed));
            nowGuideID++;
        }
        if (Step(id) is { } step) Show(step.needShow);
    }

    public void NextGuide(int id)
    {
        if (!GuideJudge() || Step(id) is not { } step) return;
        if (step.IsEndGuide) EndGuide(id);
        else StartGuide(step.ID + 1, step.nextGuideMessage, false);
        Show(step.needShow);
    }

    public void EndGuide(int id)
    {
        Tip(id)?.SetActive(false);
        GuidePanelStateController.Instance?.GuideHide();
        World.Preferences.SetInt(GuideKey, 1);
        World.Preferences.Save();
    }

    public void CloseAllTip()
    {
        foreach (var tip in TipList) tip?.SetActive(false);
    }

    public void Reversion()
    {
        foreach (var step in guides)
        {
            step.game?.SetActive(true);
            Show(step.needHide);
        }
    }

    public void AllDataClear()
    {
        World.Preferences.DeleteKey(GuideKey);
        World.Preferences.DeleteKey(LastSignInKey);
    }

    public int GetNowGuideID() => nowGuideID;

    private GuideClass? Step(int id)
    {
        foreach (var step in guides)
            if (step.ID == id) return step;
        return null;
    }

    // a step without a tip of its own shows none and the guide goes on
    private SceneObject? Tip(int id)
    {
        if (id >= 0 && id < TipList.Count) return TipList[id];
        GameLog.Error("GuideManage: no tip for the guide step " + id);
        return null;
    }

    private static void Show(SceneObject?[] objects)
    {
        foreach (var shown in objects) shown?.SetActive(true);
    }
}
