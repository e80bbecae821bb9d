using Engine.Maths;
using Game.UI;

namespace Game.Character.CharacterController;

// swimming, drowning and the danger banner
public partial class Player
{
    public const string DrowningMessage = "You are drowning!";
    public const string TooHighMessage = "You are too hight! Come down!";

    /// <summary>Swims (pulled to the swimming height, fists in hand) when deep enough in water on foot.</summary>
    public bool CheckSwiming()
    {
        if (defMoveState == MoveState.Fly || IsTransformer || !IsInWater) return false;
        var waterHeight = AnimController?.SurfaceSensor?.CurrWaterSurfaceHeight ?? float.NegativeInfinity;
        if (waterHeight - Position.Y <= MathF.Abs(SwimOffset)) return false;
        SwimAsBody();
        return true;
    }

    /// <summary>
    /// In water on foot as a transformer, in a vehicle, or swimming without stamina, the body drowns: it takes the
    /// step's water damage.
    /// </summary>
    public virtual bool CheckDrowning()
    {
        if (AnimController?.SurfaceSensor is not { InWater: true } || defMoveState == MoveState.Fly) return false;
        var inVehicle = playerInteractionsManager?.inVehicle ?? false;
        if (!IsTransformer && !inVehicle && !(IsSwiming && stats.stamina.Current <= 0f)) return false;
        OnHit(DamageType.Water, null, DamagePerDrow * Clock.Delta, Vec3.Zero, Vec3.Zero);
        return true;
    }

    public override void Swim() => IsSwiming = CheckSwiming();

    /// <summary>The banner warns of drowning or of flying too high; an active banner keeps its first message.</summary>
    public void ControllDangerIndicator()
    {
        var tooHigh = ToHighToFly;
        if (IsDrowning || tooHigh)
        {
            if (DangerIndicator.Instance is { IsActive: false } banner) banner.Activate(tooHigh ? TooHighMessage : DrowningMessage);
        }
        else if (DangerIndicator.Instance is { IsActive: true } active) active.Deactivate();
    }
}
