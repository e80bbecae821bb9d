using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.UI;

/// <summary>
/// A button of the scene-based level select: its level loads the scene of that number once unlocked; the next locked one
/// can be unlocked by a rewarded video.
/// </summary>
public sealed class LevelSelectBtn : Component
{
    public const string UnlockKey = "UnlockLevel";
    public const string CurrentKey = "Current_Level";

    /// <summary>The level's number.</summary>
    public int levelName = 1;
    public SceneObject? lockImg;
    public UiText? buttonNum;

    private int Unlocked => World.Preferences.GetInt(UnlockKey);

    protected override void OnStart()
    {
        lockImg ??= Owner.Find("Lock");
        buttonNum ??= Owner.Find("Num")?.Get<UiText>();
        if (buttonNum is not null) buttonNum.Text = levelName.ToString(CultureInfo.InvariantCulture);
        if (levelName == 1)
        {
            lockImg?.SetActive(false);
            if (Unlocked == 0) World.Preferences.SetInt(UnlockKey, 1);
        }
        Get<UiButton>()?.OnClick.AddListener(LoadSelectScene);
    }

    protected override void OnPhysicsStep()
    {
        var locked = Unlocked < levelName;
        if (lockImg is not null && lockImg.ActiveSelf != locked) lockImg.SetActive(locked);
    }

    public void LoadSelectScene()
    {
        var unlocked = Unlocked;
        var chinese = LocalizationManager.GetInstance().language == LocalizationManager.chinese;
        if (levelName <= unlocked)
        {
            var scene = levelName.ToString(CultureInfo.InvariantCulture);
            // the game's scene list holds no scene of a level's number: the button stays where it is
            if (!World.Scenes.IsRegistered(scene))
            {
                GameLog.Error($"{Owner.Name} (LevelSelectBtn): there is no scene \"{scene}\" for level {levelName} in the scene list; nothing is loaded.");
                return;
            }
            World.Scenes.Load(scene);
            World.Preferences.SetInt(CurrentKey, levelName);
            return;
        }
        var rewards = RewardController.Instance?.isReward ?? Constant.instance.getReward();
        if (!rewards) Constant.instance.showTip(chinese ? "关卡还未解锁" : "Levels have not been unlocked");
        else if (levelName == unlocked + 1)
            Constant.instance.openVideo(() =>
            {
                GameLog.Info("解锁新关卡");
                World.Preferences.SetInt(UnlockKey, levelName);
            });
        else Constant.instance.showTip(chinese ? "请先解锁之前的关卡" : "Please unlock the previous level first");
    }
}
