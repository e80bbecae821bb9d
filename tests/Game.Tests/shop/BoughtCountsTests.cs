/*
 * Checks that ShopManager's counts of bought items survive a restart through the arrays kept in
 * BaseProfile. Money and gem counts lie in separate maps, each stored as a pair of arrays, keys
 * and values, matched by position.
 */
using Game.GlobalComponent;
using Game.Shop;

namespace Game.Tests.Shop;

public sealed class BoughtCountsTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Restart returns the game to go on with, and Dispose must end that one.
    /// </summary>
    private TestGame scene = TestGame.With().Profile().Build();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_set_count_is_stored_with_every_count_as_whole_arrays_by_id_and_read_back_after_a_restart()
    {
        // Written straight into the map; the SetBoughtItemValue calls below store it along with
        // the money counts.
        ShopManager.BoughtItemsGems[7] = 2;
        ShopManager.SetBoughtItemValue(300, 5);
        ShopManager.SetBoughtItemValue(12, 40);
        ShopManager.SetBoughtItemValue(300, 6);

        // 300 was set before 12, yet the keys come out in ascending order and the values follow
        // them.
        Assert.Equal([12, 300], BaseProfile.ResolveArray<int>(ShopManager.BIKeysArrayName)!);
        Assert.Equal([40, 6], BaseProfile.ResolveArray<int>(ShopManager.BIValuesArrayName)!);
        Assert.Equal([7], BaseProfile.ResolveArray<int>("GemsBoughtItemsKeys")!);
        Assert.Equal([2], BaseProfile.ResolveArray<int>("GemsBoughtItemsValues")!);

        scene = scene.Restart();
        Assert.Equal((6, 40, 0), (ShopManager.GetBoughtItemsAmount(300, inGems: false), ShopManager.GetBoughtItemsAmount(12, inGems: false),
            ShopManager.GetBoughtItemsAmount(7, inGems: false)));
        Assert.Equal((2, 0), (ShopManager.GetBoughtItemsAmount(7, inGems: true), ShopManager.GetBoughtItemsAmount(300, inGems: true)));
    }

    [Fact]
    public void Counts_stored_by_an_earlier_run_are_read_on_first_use()
    {
        BaseProfile.StoreArray((int[])[201, 202], ShopManager.BIKeysArrayName);
        BaseProfile.StoreArray((int[])[30, 8], ShopManager.BIValuesArrayName);
        scene = scene.Restart();

        Assert.Equal(8, ShopManager.GetBoughtItemsAmount(202, inGems: false));
        ShopManager.SetBoughtItemValue(201, 31);
        // Setting 201 must keep the 8 read for 202, as the whole array is written again.
        Assert.Equal([30 + 1, 8], BaseProfile.ResolveArray<int>(ShopManager.BIValuesArrayName)!);
    }
}
