using Engine.Core;
using Game.GlobalComponent;

namespace Game.Weapons;

// the magazine and the reserve: reloading over a delay, unloading, paying for a shot, and asking for help when dry
public partial class RangedWeapon
{
    // the reload counts the game time of the frames after the one it started in, so a pause stops it; both are read
    // only while a reload runs and set anew when the next starts
    [OutlivesUse] private double rechargeElapsed;
    [OutlivesUse] private int rechargeStartFrame;

    /// <summary>The reload's progress, 0 to 1 while it runs.</summary>
    public float GetRechargeStatus() => (Clock.Time - rechargeStartTime) / RechargeDelay;

    /// <summary>Starts a reload whatever the magazine holds (vehicle guns).</summary>
    public void RechargeCall() => RechargeStart();

    /// <summary>A reload starts when none runs, there is something to load, and the magazine has room; a dry player's gun asks for help.</summary>
    public void CheckRecharge()
    {
        if (!IsRecharging && (Reserve > 0 || !IsFiniteAmmo) && AmmoInCartridgeCount < AmmoCartridgeCapacity) RechargeStart();
        if (Reserve <= 0 && IsFiniteAmmo && player is not null && player.CheckIsPlayerWeapon(this) && Slot<HelpfullAdsManager>.Value is { } helps)
            OfferHelp(helps, EnergyCost > 0f ? HelpfullAdsType.Stamina : HelpfullAdsType.Ammo);
    }

    /// <summary>The rewarded help a dry gun asks for.</summary>
    protected virtual void OfferHelp(HelpfullAdsManager helps, HelpfullAdsType help) => helps.OfferAssistance(help, null);

    public void RechargeStart()
    {
        IsRecharging = true;
        rechargeStartTime = Clock.Time;
        rechargeElapsed = 0d;
        rechargeStartFrame = Clock.FrameCount;
        RechargeStartedEvent?.Invoke(this);
        if (BigGun) ShowModel();
    }

    private void TickRecharge()
    {
        if (!IsRecharging || Clock.FrameCount == rechargeStartFrame) return;
        rechargeElapsed += Clock.Delta;
        if (rechargeElapsed >= RechargeDelay) RechargeFinish();
    }

    /// <summary>Ends a reload: the magazine takes what the reserve can give (fills up, for a gun that never runs out).</summary>
    public void RechargeFinish()
    {
        IsRecharging = false;
        if (IsFiniteAmmo)
        {
            var moved = Math.Clamp(Reserve, 0, Math.Max(0, AmmoCartridgeCapacity - MagazineCount));
            MagazineCount += moved;
            Reserve -= moved;
        }
        else MagazineCount = AmmoCartridgeCapacity;
        AmmoChangedEvent?.Invoke(this);
        RechargeSuccessfullEvent?.Invoke(this);
        SaveAmmo(now: false);
    }

    /// <summary>Unloads: the magazine's rounds go back to the reserve (a gun that never runs out just empties).</summary>
    public void Discharge()
    {
        if (IsFiniteAmmo)
        {
            Reserve += MagazineCount;
            // put away, the whole of the rounds is stored at once
            SaveAmmo(now: true);
        }
        MagazineCount = 0;
    }

    // the default player's rounds reach the bought counts after each reload (at most once per period) and unloading
    private void SaveAmmo(bool now)
    {
        if (EnergyCost <= 0f && AmmoContainer && HeldByDefaultPlayer)
        {
            if (now) AmmoContainer!.SaveAmmo();
            else AmmoContainer!.SaveAmmoSoon();
        }
    }

    /// <summary>
    /// An amount of 0 or less pays for a shot (stamina for a player's gun with an energy cost, else from the magazine);
    /// a positive amount goes to the reserve.
    /// </summary>
    public virtual void ChangeAmmo(int amount)
    {
        if (amount <= 0)
        {
            if (player is not null && EnergyCost > 0f) player.stats.stamina.Change(-EnergyCost);
            else MagazineCount += amount;
        }
        else Reserve += amount;
        AmmoChangedEvent?.Invoke(this);
    }
}
