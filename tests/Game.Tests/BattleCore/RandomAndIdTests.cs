/*
 * Pins down the battle's random numbers and unit ids, which must come out the same for the same
 * battle id. SeedOf turns the id into a seed, BattleRandom draws from it, and UIDGenerator counts
 * separately from zero.
 */
using Project.Battle;

namespace Game.Tests.Battle;

public sealed class RandomAndIdTests
{
    [Fact]
    public void The_same_seed_draws_the_same_numbers_and_another_seed_others()
    {
        // Both ids end in the same low 32 bits, 0x23456789, so they give one seed and one
        // sequence.
        var a = new BattleRandom(BattleRandom.SeedOf(0x1_2345_6789L));
        var b = new BattleRandom(BattleRandom.SeedOf(0x7_2345_6789L));
        var c = new BattleRandom(12345);

        var first = Enumerable.Range(0, 50).Select(_ => a.Next(0, 100)).ToArray();
        var second = Enumerable.Range(0, 50).Select(_ => b.Next(0, 100)).ToArray();
        var other = Enumerable.Range(0, 50).Select(_ => c.Next(0, 100)).ToArray();

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
        Assert.All(first, n => Assert.InRange(n, 0, 99));
    }

    [Fact]
    public void The_sequence_is_our_own_and_fixed_for_every_machine()
    {
        var random = new BattleRandom(7);

        // These literal numbers tie the test to the generator's algorithm; a change to it breaks
        // this even if equal seeds still agree.
        Assert.Equal(new[] { 41, 36, 69, 83, 48 }, Enumerable.Range(0, 5).Select(_ => random.Next(0, 100)).ToArray());
    }

    /// <summary>
    /// Bits above the low 32 are dropped, so 0x1_0000_0005 gives 5, and 0xFFFF_FFFF wraps to -1.
    /// </summary>
    [Theory]
    [InlineData(0x1_0000_0005L, 5)]
    [InlineData(0xFFFF_FFFFL, -1)]
    [InlineData(-2L, -2)]
    public void The_seed_is_the_low_32_bits_of_the_battle_id_as_a_signed_number(long battleId, int seed)
    {
        Assert.Equal(seed, BattleRandom.SeedOf(battleId));
    }

    [Fact]
    public void Empty_ranges_give_their_minimum_and_ranges_cover_both_ends()
    {
        var random = new BattleRandom(3);
        Assert.Equal(4, random.Next(4, 4));
        // The upper bound is exclusive, so Next(1, 4) yields 1, 2 and 3; 400 draws make a missing
        // value very unlikely.
        var seen = Enumerable.Range(0, 400).Select(_ => random.Next(1, 4)).ToHashSet();
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, seen);
    }

    [Fact]
    public void Uids_count_from_zero_and_restart_for_each_battle()
    {
        var uids = new UIDGenerator();
        uids.Initialize();
        Assert.Equal([0, 1, 2], new[] { uids.GetUID(), uids.GetUID(), uids.GetUID() });
        uids.Initialize();
        Assert.Equal(0, uids.GetUID());
    }
}
