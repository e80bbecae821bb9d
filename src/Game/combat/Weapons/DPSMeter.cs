using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Weapons;

/// <summary>
/// A target that measures damage per second: hits only add their raw damage, and from the first hit on it reports the
/// sum and the rate once a period, starting again from 0.
/// </summary>
public sealed class DPSMeter : HitEntity
{
    /// <summary>The report period in seconds.</summary>
    public float time = 10f;
    [NotCopied] public float curDmg;
    [NotCopied] public float timer;
    [NotCopied] public bool TimerStarted;

    public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vec3 hitPos, Vec3 hitVector,
        float defenceReduction, bool isCritical)
    {
        curDmg += damage;
        TimerStarted = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!TimerStarted) return;
        if (timer < time)
        {
            timer += Clock.Delta;
            return;
        }
        if (GameManager.ShowDebugs)
            World.Log.Write(LogLevel.Info, string.Create(CultureInfo.InvariantCulture, $"Total damage: {curDmg} DPS: {curDmg / time}"), this);
        curDmg = 0f;
        timer = 0f;
    }
}
