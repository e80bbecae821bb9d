/*
 * Pins down how a defence stores one fraction per damage type and combines with others. SetValue
 * clamps to the limits the defence carries, 0 to 1 at first, and the operators build a new defence
 * whose limits depend on the operation: a sum adds them, while scaling and subtraction keep those
 * of the first operand. Most cases start from Of, which writes through SetValue.
 */
using Game.Character;

namespace Game.Tests.Character;

public class DefenceTests
{
    private static Defence Of(params (DamageType Type, float Value)[] entries)
    {
        var defence = new Defence();
        foreach (var (type, value) in entries) defence.SetValue(type, value);
        return defence;
    }

    [Fact]
    public void A_fresh_defence_blocks_nothing_of_any_type()
    {
        var defence = new Defence();
        foreach (var type in Enum.GetValues<DamageType>()) Assert.Equal(0f, defence.GetValue(type));
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void Written_fractions_stay_within_the_limits(float written, float stored)
    {
        // The type already has an entry, so the write must replace it; the list has to keep a
        // single one.
        var defence = Of((DamageType.Bullet, 0.1f));
        defence.SetValue(DamageType.Bullet, written);
        Assert.Equal(stored, defence.GetValue(DamageType.Bullet));
        Assert.Single(defence.defencePrimitives);
    }

    [Fact]
    public void Scene_entries_are_read_from_the_last_of_a_type_and_written_to_the_first()
    {
        var defence = new Defence();
        // Added straight to the list, since SetValue would update the first entry and never create
        // a duplicate. With two entries a write changes the first while a read returns the last,
        // so the written 0.5 does not show.
        defence.defencePrimitives.Add(new Defence.DefencePrimitive(DamageType.Energy, 0.2f));
        defence.defencePrimitives.Add(new Defence.DefencePrimitive(DamageType.Energy, 0.7f));
        Assert.Equal(0.7f, defence.GetValue(DamageType.Energy));
        defence.SetValue(DamageType.Energy, 0.5f);
        Assert.Equal(0.5f, defence.defencePrimitives[0].DefenceMultiplier);
        Assert.Equal(0.7f, defence.GetValue(DamageType.Energy));
    }

    [Fact]
    public void Sum_widens_the_limits_so_fractions_may_pass_one()
    {
        var a = Of((DamageType.Bullet, 0.3f));
        var b = Of((DamageType.Bullet, 0.5f), (DamageType.Energy, 0.2f));
        var sum = a + b;
        Assert.Equal(0.8f, sum.GetValue(DamageType.Bullet), 5);
        Assert.Equal(0.2f, sum.GetValue(DamageType.Energy));
        // Both limits are added, 1 + 1 = 2, which is why doubling the sum gives 1.6 and not 1.
        Assert.Equal((0f, 2f), (sum.MinLimit, sum.MaxLimit));
        Assert.Equal(1.6f, (sum + sum).GetValue(DamageType.Bullet), 5);
        // The operand keeps its own value: adding does not write into it.
        Assert.Equal(0.3f, a.GetValue(DamageType.Bullet));
    }

    [Theory]
    [InlineData(2f, 0.6f)]
    [InlineData(5f, 1f)]
    [InlineData(-1f, 0f)]
    public void Scaling_clamps_to_the_copied_limits(float factor, float expected)
    {
        // 0.3 * 5 = 1.5 is cut to 1, because the limits are copied and not scaled along with the
        // fraction.
        var product = Of((DamageType.Bullet, 0.3f)) * factor;
        Assert.Equal(expected, product.GetValue(DamageType.Bullet), 5);
        Assert.Equal((0f, 1f), (product.MinLimit, product.MaxLimit));
    }

    [Fact]
    public void Set_keeps_entries_of_types_the_other_lacks()
    {
        var target = Of((DamageType.Explosion, 0.4f), (DamageType.Bullet, 0.1f));
        // Set merges: Bullet is overwritten, and Explosion, missing from the argument, stays.
        target.Set(Of((DamageType.Bullet, 0.9f)));
        Assert.Equal(0.4f, target.GetValue(DamageType.Explosion));
        Assert.Equal(0.9f, target.GetValue(DamageType.Bullet));
    }

    [Fact]
    public void Difference_lowers_the_fractions_within_the_first_ones_limits()
    {
        var difference = Of((DamageType.Bullet, 0.3f), (DamageType.Water, 0.5f)) - Of((DamageType.Bullet, 0.5f), (DamageType.Water, 0.2f));
        // 0.3 - 0.5 would be negative and stops at the lower limit, 0.
        Assert.Equal(0f, difference.GetValue(DamageType.Bullet));
        Assert.Equal(0.3f, difference.GetValue(DamageType.Water), 5);
        Assert.Equal((0f, 1f), (difference.MinLimit, difference.MaxLimit));
    }
}
