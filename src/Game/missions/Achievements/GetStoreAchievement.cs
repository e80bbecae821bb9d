/*
 * Passes each shop event to the inherited CountOne; a fresh record completes on the tenth.
 */
namespace Game.GlobalComponent;

/// <summary>Counts the shop's purchases.</summary>
public sealed class GetStoreAchievement : CountingAchievement
{
    public const int ACHIEVTARGERT = 10;

    protected override int Target => ACHIEVTARGERT;

    public override void GetShopEvent() => CountOne();
}
