/*
 * Checks that the draws of RandomSource depend on its state alone, so equal seeds or a copied
 * State give equal sequences, and that Range includes both bounds.
 */
using TapMerge.Platform.Randomness;

namespace TapMerge.Platform.Tests.Randomness;

public class RandomSourceTests
{
    [Fact]
    public void Same_seed_same_draws_and_both_ends_are_reachable()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int x = a.Range(10, 14);
            Assert.Equal(x, b.Range(10, 14));
            Assert.InRange(x, 10, 14);
            seen.Add(x);
        }
        // 10 to 14 inclusive is five values; 2000 draws make missing one practically impossible.
        Assert.Equal(5, seen.Count);
        Assert.Equal(3, a.Range(3, 3));
        // This span, 2^32 values, overflows 32 bits; the call must still return.
        Assert.InRange(a.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue);
    }

    [Fact]
    public void A_source_given_another_s_state_goes_on_with_the_same_draws_whatever_its_own_seed()
    {
        var first = new RandomSource(21);
        for (int i = 0; i < 37; i++) first.Range(0, 9);
        var second = new RandomSource(-4) { State = first.State };
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => first.NextUInt()), Enumerable.Range(0, 50).Select(_ => second.NextUInt()));
    }
}
