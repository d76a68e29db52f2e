/*
 * Pins both the order Shuffle produces and how many numbers it takes from the global generator.
 * Each test seeds GlobalRandom, shuffles, then draws once more to see how far the sequence has
 * moved. The generator is shared state, so the class joins a collection, whose tests xunit does
 * not run in parallel.
 */
using Engine;
using Game.Tests.SharedData;
using Project.Extensions;

namespace Game.Tests.Utility;

[Collection(GlobalStateCollection.Name)]
public sealed class ShuffleTests
{
    [Fact]
    public void A_shuffle_draws_count_minus_one_numbers_from_the_global_generator()
    {
        GlobalRandom.InitState(1234);
        var list = new List<int> { 10, 20, 30, 40, 50 };
        list.Shuffle();

        Assert.Equal([20, 50, 30, 10, 40], list);
        // Matches only if exactly four draws came before it for the five elements.
        Assert.Equal(339, GlobalRandom.Range(0, 1000));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffling_fewer_than_two_elements_draws_nothing(int count)
    {
        GlobalRandom.InitState(99);
        var first = GlobalRandom.Range(0, 1000);
        GlobalRandom.InitState(99);

        var list = Enumerable.Range(7, count).ToList();
        list.Shuffle();

        Assert.Equal(Enumerable.Range(7, count), list);
        Assert.Equal(first, GlobalRandom.Range(0, 1000));
    }
}
