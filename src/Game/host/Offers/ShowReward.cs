/*
 * Gives unlock keys, stored as a running total in the preferences. Every path ends in Grant,
 * either directly with one key or from a video callback with two, and Grant then starts the
 * routine that shuts the panel.
 */
using System.Collections;
using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>The unlock-key gift: two keys for a watched video, one without.</summary>
public sealed class ShowReward : Component
{
    public const string KeysKey = "UnLockKey";

    public SceneObject? ShowRewardPanel;
    public SceneObject? HandOpen;
    public SceneObject? HandClose;
    public SceneObject? TKtips;

    private static Constant Bridge => Constant.instance;

    public void OpenReward()
    {
        // The draw is 0, 1 or 2: on 0 or 1 a video opens if the host has one, while a 2 gives the
        // single key at once.
        if (World.Random.Range(0, 3) != 2 && Bridge.getReward()) Bridge.openVideo(() => Grant(2));
        else Grant(1);
    }

    public void TKVideoOpendYes() => Bridge.openVideo(() => Grant(2));

    public void TKVideoOpendNo() => Grant(1);

    public void close(float WaitTime) => StartRoutine(Closing(WaitTime));

    private void Grant(int keys)
    {
        HandClose?.SetActive(false);
        HandOpen?.SetActive(true);
        World.Preferences.SetInt(KeysKey, World.Preferences.GetInt(KeysKey) + keys);
        World.Preferences.Save();
        Bridge.showTip(keys == 2 ? "获得两把解锁钥匙！" : "获得一把解锁钥匙！");
        StartRoutine(Closing(1f));
    }

    private IEnumerator Closing(float wait)
    {
        yield return Wait.Seconds(wait);
        HandClose?.SetActive(true);
        HandOpen?.SetActive(false);
        ShowRewardPanel?.SetActive(false);
    }
}
