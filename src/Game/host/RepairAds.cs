namespace Game.GlobalComponent;

/// <summary>Vehicle help: repairs the last driven vehicle by a share of its maximum health.</summary>
public class RepairAds : HelpfulAds
{
    public float RepairProcent = 0.5f;

    public override HelpfullAdsType HelpType() => HelpfullAdsType.VehicleRepair;
}
