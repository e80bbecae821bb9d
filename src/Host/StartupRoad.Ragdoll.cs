using System.Globalization;
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;

namespace Host;

// the hero pushed over: each state of his ragdoll with its game time, up to his hand-back
public sealed partial class StartupRoad
{
    /// <summary>The push on the hero's hips: forwards and a little up, enough to throw him down.</summary>
    private const float PushForwards = 150f;
    private const float PushUp = 20f;

    private Player? pushed;
    private RagdollWakeUper? ragdoll;
    private RagdollState? toldState;

    /// <summary>True on the frame the pushed hero's ragdoll, come to rest, starts getting up: it lies still and whole.</summary>
    public bool HeroLies { get; private set; }

    /// <summary>Whether the pushed hero was handed back by his ragdoll.</summary>
    public bool HeroHandedBack { get; private set; }

    private void PushHeroOver()
    {
        if (PlayerManager.Instance?.Player is not { } hero || !hero.Owner.ActiveInHierarchy)
        {
            Say("push: no hero standing in the game");
            return;
        }
        Say("push: the hero is pushed over");
        hero.ReplaceOnRagdoll(true, hero.Owner.Forward * PushForwards + Vec3.Up * PushUp);
        pushed = hero;
        ragdoll = hero.CurrentRagdoll?.GetInChildren<RagdollWakeUper>(includeInactive: true);
    }

    private void WatchRagdoll()
    {
        HeroLies = false;
        if (pushed is null || ragdoll is null || HeroHandedBack) return;
        if (ragdoll.MainObject is null)
        {
            HeroHandedBack = true;
            Say(string.Create(CultureInfo.InvariantCulture, $"ragdoll: handed back (game time {world.Clock.Time:0.000} s), the hero stands at {Describe(pushed.Position)}"));
            return;
        }
        var state = ragdoll.CurrentState;
        if (state == toldState) return;
        toldState = state;
        HeroLies = state == RagdollState.BlendToAnim;
        Say(string.Create(CultureInfo.InvariantCulture, $"ragdoll: {state} (game time {world.Clock.Time:0.000} s)"));
    }

    private static string Describe(Vec3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00})");
}
