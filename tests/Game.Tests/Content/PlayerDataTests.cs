/*
 * Checks the settings of the hero, the death screen, the danger banner and the vehicle buttons in
 * the running scene of the shared LoadedCity. Each test calls Current first, so that the world is
 * current before objects and static instances are read. The values are those of live objects after
 * the fixture's two frames, not those of templates, and the tests only read them.
 */
using Engine.Navigation;
using Game.Character;
using Game.Character.CharacterController;
using Game.UI;
using Game.Weapons;

namespace Game.Tests.Content;

/// <summary>The hero's player settings and the game scene's death screen, banner and stand-ins as the game ships them.</summary>
public sealed class PlayerDataTests(LoadedCity city) : IClassFixture<LoadedCity>
{
    [Fact]
    public void The_hero_breathes_when_tired_flies_with_a_sound_explodes_on_super_landings_and_carries_its_agent_and_guard()
    {
        var game = city.Current();
        // Found by its path in the live world, so links made while the scene was loading are there
        // to be checked.
        var hero = game.World.Find(TestGame.HeroPath)!.Get<Player>()!;

        Assert.NotNull(hero.StaminaAduioSource!.Clip);
        Assert.True(hero.StaminaAduioSource.Loop);
        Assert.Single(hero.FlySounds);
        Assert.False(hero.UseSuperLandingExplosion); // the blast is sold apart from the landing: off until bought
        Assert.NotNull(hero.LandingExplosionPrefab!.Get<Explosion>());
        Assert.NotNull(hero.agent);
        // The agent has to be present yet switched off while the hero is under normal control.
        Assert.False(hero.agent!.Enabled);
        Assert.NotNull(hero.Get<NavAgent>());
        Assert.NotNull(hero.AntiTunnelling);
        // The guard's mask has to leave out the Character layer, while other layers in it are not
        // restricted here.
        Assert.False(hero.AntiTunnelling!.layerMask.Contains(Engine.Core.Layers.IndexOf("Character")));
        // a plain jump lands below the speed that hurts
        Assert.True(hero.AnimController!.jumpPower < Player.FallVelocityTreshhold);
        Assert.Equal((100f, 100f), (hero.Health.Max, hero.stats.stamina.Max));
        Assert.IsType<StatBar>(hero.stats.stamina.StatDisplay);
        Assert.IsType<StatBar>(hero.Health.StatDisplay);
    }

    [Fact]
    public void The_death_screen_fades_to_full_black_types_its_message_in_both_languages_and_knows_the_three_kinds_of_respawn_point()
    {
        var game = city.Current();
        var deaths = PlayerDieManager.Instance!;

        Assert.NotNull(deaths.Links.MenuManager);
        Assert.NotNull(deaths.Links.DeadPanel);
        // The black screen starts fully transparent, with alpha 0; the level of 1 checked below is
        // the other end of the fade.
        Assert.Equal(0f, deaths.Links.BlackScreen!.Color.A);
        Assert.NotNull(deaths.Links.DeadMessageText);
        Assert.Equal((1f, "Knocked out", "你倒下了"), (deaths.BlackScreenLevel, deaths.DeadMessage, deaths.DeadMessage_zh));
        // Compared by reference: the manager has to hold the scene object found at that path, not
        // another one at the same place.
        Assert.Same(game.World.Find(TestCity.HospitalRespawn), deaths.HospitalRessurectPoint);
        Assert.Same(game.World.Find(TestCity.PoliceRespawn), deaths.PoliceRessurectPoint);
        // Compared element by element, so the ports have to be listed in the order of
        // TestCity.PortRespawns, and a path that finds nothing does not match a real port.
        Assert.Equal(TestCity.PortRespawns.Select(p => game.World.Find(p)), deaths.Ports);
    }

    [Fact]
    public void The_game_scene_has_the_danger_banner_hidden_the_vehicle_buttons_and_the_traffic_stand_in()
    {
        var game = city.Current();
        var banner = DangerIndicator.Instance!;
        Assert.False(banner.IsActive);
        Assert.False(banner.Panel!.ActiveSelf);
        Assert.NotNull(banner.Text);
        var interactions = PlayerInteractionsManager.Instance!;
        Assert.NotNull(interactions.GetInVehicleButton);
        Assert.NotNull(interactions.GetOutVehicleButton);
        Assert.NotNull(global::Game.Traffic.TrafficManager.InstanceOrNull);
        // Counts errors over the log of the shared world, so one logged during loading or by an
        // earlier test of this class fails here too.
        Assert.Equal(0, game.World.Log.ErrorCount);
    }
}
