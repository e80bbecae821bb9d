/*
 * Runs a player's death from black screen to respawn as two frame-spread routines that overlap.
 * DeathRoutine, started by OnPlayerDie, darkens the screen, calls RessurectPlayer while it is
 * dark, then types and erases the message and reports the cause. RessurectPlayer picks the point,
 * moves the body and settles the payment through OfferHelp, directly or as the help service's
 * callback. OfferHelp starts ClosingRoutine, which clears the screen while DeathRoutine may still
 * be typing. The two share prevPanel, the black screen's alpha and the flags deadEventTriggered
 * and dieInCar.
 */
using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Game.GlobalComponent;
using Game.Inputs;
using static Game.GlobalComponent.SuicideAchievment;

namespace Game.Character.CharacterController;

// the death screen's timeline: fade in, respawn, the typed message, the cause reported; and the fade out beside it
public partial class PlayerDieManager
{
    /// <summary>
    /// A fixed text, not built from DeadCost, so a change of the price has to be made in both.
    /// </summary>
    public const string MoneyLossText = "-2000";

    private IEnumerator DeathRoutine()
    {
        var links = Links;
        // Must be read before the death panel opens, or ClosingRoutine would reopen the death
        // panel itself.
        prevPanel = links.MenuManager?.GetCurrentPanel();
        if (links.DeadPanel is not null) links.MenuManager?.OpenPanel(links.DeadPanel);
        // The last step may pass the level: with a step of 0.3 and a level of 1 the alpha goes
        // 0.3, 0.6, 0.9, 1.2.
        while (links.BlackScreen is { } black && black.Color.A < BlackScreenLevel)
        {
            black.Color = WithAlpha(black.Color, black.Color.A + FadeSpeed);
            yield return Wait.EndOfFrame;
        }
        // Has to precede the respawn, while the position is still the place of death.
        if (player is { } dead) EntityManager.Instance.ReturnToPoolAllEnemiesAroundPoint(dead.Position, ClearAroundRadius);
        RessurectPlayer();

        var message = LocalizationManager.GetInstance().language == LocalizationManager.chinese ? DeadMessage_zh : DeadMessage;
        for (var shown = 1; shown <= message.Length; shown++)
        {
            links.DeadMessageText?.SetText(message.AsSpan(0, shown));
            yield return Wait.RealSeconds(TextTypingDelay);
        }
        yield return Wait.RealSeconds(WaitingTime);
        // Starts one letter short because the full text is already shown, and runs down to 0 so
        // the last step empties it. An empty message skips both loops but not the wait between
        // them.
        for (var shown = message.Length - 1; shown >= 0; shown--)
        {
            links.DeadMessageText?.SetText(message.AsSpan(0, shown));
            yield return Wait.RealSeconds(TextTypingDelay * 0.5f);
        }

        // From here OnPlayerDie accepts a new death, before the delayed event below is sent.
        deadEventTriggered = false;
        Controls.SetControlsSubPanel(ControlsType.Character, 0);
        yield return Wait.Seconds(DeadEventDelay);
        Slot<GameEventManager>.Value?.Event.PlayerDeadEvent(CauseOfDeath());
    }

    /// <summary>
    /// The player rises at the point the death asks for (the nearest port after drowning, the police station after
    /// the police, else the hospital), paying for it unless helped or drowned.
    /// </summary>
    public void RessurectPlayer()
    {
        if (player is not { } hero) return;
        hero.Resurrect();
        // Chosen before PlaceAt moves the body, since the nearest port is measured from where he
        // died.
        var point = RespawnPoint(hero, out var losesWeapon);
        if (losesWeapon && LostWeaponAfterDead) hero.LostCurrentWeapon();
        if (point is not null) hero.PlaceAt(point);
        if (hero.IsTransformer || hero.LastDamageType == DamageType.Water) OfferHelp(true);
        // without a help service the offer counts as declined, so the screen still clears
        else if (Slot<HelpfullAdsManager>.Value is { } helps) helps.OfferAssistance(HelpfullAdsType.Ressurect, OfferHelp);
        else OfferHelp(false);
        PlayerResurrectEvent?.Invoke(Clock.Time);
    }

    /// <summary>Declined help costs the revive; then the screen clears.</summary>
    public void OfferHelp(bool answer)
    {
        if (!answer)
        {
            if (Slot<PlayerInfoManager>.Value is not null) PlayerInfoManager.Money -= DeadCost;
            CallLater(nameof(DefferedMoneyMessage), MoneyMessageDelay);
        }
        StartRoutine(ClosingRoutine());
    }

    /// <summary>The HUD's money line of the revive's cost.</summary>
    public void DefferedMoneyMessage() => Slot<InGameLogManager>.Value?.RegisterNewMessage(MessageType.Money, MoneyLossText);

    private IEnumerator ClosingRoutine()
    {
        yield return Wait.Seconds(FadeOutDelay);
        while (Links.BlackScreen is { } black && black.Color.A > 0f)
        {
            // Held at 0 so an uneven last step, such as 0.05 less 0.1, doesn't leave a negative
            // alpha.
            black.Color = WithAlpha(black.Color, MathF.Max(0f, black.Color.A - FadeSpeed));
            yield return Wait.EndOfFrame;
        }
        if (prevPanel is not null) Links.MenuManager?.OpenPanel(prevPanel);
    }

    private SceneObject? RespawnPoint(Player hero, out bool losesWeapon)
    {
        losesWeapon = false;
        // Water is tested first, so it outranks a police killer; with no port set, a drowned
        // player falls through to the choices below.
        if (hero.LastDamageType == DamageType.Water && NearestPort(hero.Position) is { } port)
        {
            losesWeapon = true;
            return port;
        }
        if (hero.LastHitOwner is { } killer && killer && killer.Faction == Faction.Police)
        {
            losesWeapon = true;
            return PoliceRessurectPoint ?? Missing(nameof(PoliceRessurectPoint));
        }
        return HospitalRessurectPoint ?? Missing(nameof(HospitalRessurectPoint));
    }

    // a later port wins only when strictly nearer
    private SceneObject? NearestPort(Vec3 from)
    {
        SceneObject? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var port in Ports)
        {
            if (port is null) continue;
            // Squared distances order the ports as real ones would, without a square root.
            var distance = (port.Position - from).LengthSquared;
            if (distance >= best) continue;
            best = distance;
            nearest = port;
        }
        return nearest;
    }

    private SceneObject? Missing(string field)
    {
        // The null returned makes RessurectPlayer skip PlaceAt; the rest of the respawn goes on.
        World.Log.Write(LogLevel.Error, $"PlayerDieManager: {field} is not set; the player rises where he lies", this);
        return null;
    }

    private DethType CauseOfDeath()
    {
        // The flag outranks the damage type and is used up by reading, so a second call for the
        // same death would answer by damage type.
        if (dieInCar)
        {
            dieInCar = false;
            return DethType.CarAccident;
        }
        return player?.LastDamageType switch
        {
            DamageType.Water => DethType.Drowing,
            DamageType.Explosion => DethType.Explosion,
            DamageType.Collision => DethType.Falling,
            DamageType.Bullet => DethType.Shooting,
            _ => DethType.None,
        };
    }

    // the fades must end: the level within 0..1, a step above 0
    private void CheckSettings()
    {
        // NaN fails both range tests and passes through Math.Clamp unchanged, hence its own check
        // and the fallback to 1.
        if (BlackScreenLevel is < 0f or > 1f || float.IsNaN(BlackScreenLevel))
        {
            var clamped = float.IsNaN(BlackScreenLevel) ? 1f : Math.Clamp(BlackScreenLevel, 0f, 1f);
            World.Log.Write(LogLevel.Warning, $"PlayerDieManager: BlackScreenLevel {BlackScreenLevel} is outside 0..1; {clamped} is used", this);
            BlackScreenLevel = clamped;
        }
        // Written as a negation so NaN is caught too; a plain test for 0 or less would let it
        // through.
        if (!(FadeSpeed > 0f))
        {
            World.Log.Write(LogLevel.Warning, $"PlayerDieManager: FadeSpeed {FadeSpeed} is not above 0; {DefaultFadeSpeed} is used", this);
            FadeSpeed = DefaultFadeSpeed;
        }
    }

    private static Rgba WithAlpha(Rgba color, float alpha) => new(color.R, color.G, color.B, alpha);
}
