using Tolvane.App;

namespace App.Tests;

/// <summary>The decoded-sound cache: a value is made once per key object and freed once idle and handed back.</summary>
public sealed class IdleCacheTests
{
    private sealed class Clip;

    [Fact]
    public void A_value_is_kept_while_used_and_freed_once_idle_so_keys_made_anew_do_not_pile_up()
    {
        var made = 0;
        var freed = new List<int>();
        var cache = new IdleCache<Clip, int>(_ => ++made, freed.Add, idleTicks: 10, sweepEvery: 5);
        var held = new Clip();
        Assert.Equal(1, cache.Take(held));
        Assert.Equal(1, cache.Take(held));
        cache.Return(held);

        // Each battle loads its clips anew: a new key object, a value of its own, the old one idle.
        for (var battle = 0; battle < 20; battle++)
        {
            var clip = new Clip();
            cache.Take(clip);
            cache.Return(clip);
            for (var frame = 0; frame < 5; frame++)
            {
                cache.Tick();
            }
        }

        Assert.True(cache.Count <= 4, $"{cache.Count} values kept");
        Assert.DoesNotContain(1, freed);
        cache.Return(held);
        for (var frame = 0; frame < 20; frame++)
        {
            cache.Tick();
        }
        Assert.Contains(1, freed);
        cache.Clear();
        Assert.Equal(made, freed.Count);
        Assert.Equal(0, cache.Count);
    }
}
