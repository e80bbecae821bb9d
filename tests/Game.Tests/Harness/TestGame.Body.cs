using Engine.Core;
using Game.Character;
using IKanimations;

namespace Game.Tests;

// the hero holding the game's pistol in its right hand, so aiming brings the left hand to the gun's grip
public sealed partial class TestGame
{
    public const string RightHandPath = "Model/metarig/hips/spine/chest/shoulder.R/upper_arm.R/forearm.R/hand.R";
    public const string PistolTemplate = "Pistol";

    private SceneObject? pistol;

    /// <summary>The copy of the pistol in the hero's right hand.</summary>
    public SceneObject HeroPistol => Part(pistol, "the pistol");
    public IKPointOnGun PistolGrip => Part(pistol?.GetInChildren<IKPointOnGun>(includeInactive: true), "the pistol");
    public ShootinIKHandler LeftHandIK => Part(hero?.Get<ShootinIKHandler>(), "the hero");

    private void HoldPistol()
    {
        var hand = HeroPlayer.Owner.Find(RightHandPath) ?? throw new InvalidOperationException("the hero has no right hand at " + RightHandPath);
        var template = World.Templates.Get(PistolTemplate) ?? throw new InvalidOperationException("the game has no template " + PistolTemplate);
        pistol = World.Instantiate(template, hand);
    }
}
