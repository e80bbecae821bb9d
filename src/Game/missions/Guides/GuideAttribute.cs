using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>A step of the menu guide on the element the player must press; the first one starts the guide.</summary>
public sealed class GuideAttribute : Component
{
    public const string FirstMessage = "请点击按钮返回主页";
    /// <summary>The step that stays visible while the others are hidden.</summary>
    public const int AlwaysShownID = 6;

    public int nowID;
    public string nextGuideMessage = "";
    public bool IsEndGuide;
    public bool IsFirstGuide;
    public SceneObject?[] needHide = [];
    public SceneObject?[] needShow = [];

    protected override void OnStart()
    {
        var guide = GuideManage.Instance;
        guide.AddGuideData(new GuideClass
        {
            ID = nowID, nextGuideMessage = nextGuideMessage, IsEndGuide = IsEndGuide, IsFirstGuide = IsFirstGuide,
            game = Owner, needHide = needHide, needShow = needShow, state = false,
        });
        if (!guide.GuideJudge()) return;
        foreach (var hidden in needHide) hidden?.SetActive(false);
        if (IsFirstGuide)
        {
            GuidePanelStateController.Instance?.GuideShow();
            guide.StartGuide(0, FirstMessage, IsEndGuide);
            if (SignInManager.Instance is { } signIn) signIn.openSwitch = false;
        }
        if (nowID != AlwaysShownID) Owner.SetActive(false);
    }

    /// <summary>Bound to the step's button.</summary>
    public void NextGuide() => GuideManage.Instance.NextGuide(nowID);
}
