using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;

namespace Game.Tests;

// the use of the achievement list's pooled lines: the pause panel's list opened with some progress made, and closed
public static partial class Reuse
{
    /// <summary>A few kills and a purchase counted, the list opened (a line per achievement) and closed again.</summary>
    public static SceneObject AchievementListOpened(TestGame game)
    {
        var events = GameEventManager.Instance.Event;
        var npc = game.World.Spawn("Victim").Add<Game.Character.HitEntity>();
        for (var i = 0; i < 3; i++) events.NpcKilledEvent(HeroAt, Game.Character.Faction.Civilian, npc, game.HeroPlayer);
        events.GetShopEvent();
        var panel = game.Find<AchievmentPanel>().Owner;
        panel.SetActive(true);
        game.Frames(2);
        panel.SetActive(false);
        game.Frames(2);
        return game.Used("AchievementLine");
    }
}
