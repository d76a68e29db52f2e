/*
 * Drives the chest opening without a screen or a real clock. ChestEmitItem.For turns an item id, a
 * type and an amount into a line with an icon count, and ChestOpening throws those lines as
 * Advance moves its time on. The callbacks are set before the first Advance and note the elapsed
 * time of each event, which the tests compare with the expected timeline.
 */
using Project.UI;

namespace Game.Tests.ShopScreens;

/// <summary>The icons an opened package throws and the timeline of the opening, on a fixed frame time and seed.</summary>
public sealed class ChestOpeningTests
{
    /// <summary>
    /// Summing 0.01 is not exact in binary, so the measured times are rounded or compared to two
    /// decimals.
    /// </summary>
    private const double Frame = 0.01;

    /// <summary>
    /// The amounts sit on both sides of each step, so a shifted limit fails: 221 gives 2 icons and
    /// 222 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, 2)] [InlineData(221, 2)] [InlineData(222, 3)] [InlineData(498, 3)] [InlineData(499, 4)] [InlineData(998, 4)]
    [InlineData(999, 6)] [InlineData(1199, 6)] [InlineData(1200, 8)] [InlineData(2499, 8)] [InlineData(2500, 10)] [InlineData(3329, 10)]
    [InlineData(3330, 15)] [InlineData(6499, 15)] [InlineData(6500, 20)] [InlineData(13999, 20)] [InlineData(14000, 25)]
    public void Crystal_icons_by_amount(int value, int icons) => Assert.Equal(icons, ChestEmitItem.CrystalIcons(value));

    /// <summary>
    /// These cases fit halving rounded down with at least one icon: 5 gives 2, and 1 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)] [InlineData(2, 1)] [InlineData(3, 1)] [InlineData(5, 2)] [InlineData(10, 5)]
    public void Rune_icons_by_amount(int value, int icons) => Assert.Equal(icons, ChestEmitItem.RuneIcons(value));

    [Fact]
    public void Lines_spin_throw_or_float_by_item_type()
    {
        // The crystal line sets the first flag, the tower line the last and the stone line
        // neither. The 8 and 5 are the icon counts for 1200 crystals and 10 stones.
        Assert.Equal(new ChestEmitItem("102", 1, 8, true, false), ChestEmitItem.For("102", 1, 1200));
        Assert.Equal(new ChestEmitItem("201", 2, 5, false, false), ChestEmitItem.For("201", 2, 10));
        Assert.Equal(new ChestEmitItem("9200010", 5, 1, false, true), ChestEmitItem.For("9200010", 5, 1));
        Assert.Equal([5, 1, -1, 0, 0], new[] { ("102", 1), ("201", 2), ("209", 2), ("301", 3), ("9200010", 5) }
            .Select(l => ChestEmitItem.For(l.Item1, l.Item2, 1).ParticleIndex));
    }

    [Fact]
    public void A_crystal_and_a_stone_line_emit_gather_and_end_on_time()
    {
        var emits = new List<(double At, string Item, int Before)>();
        var sounds = new List<(double At, string Sound)>();
        double? gather = null, finish = null;
        var chest = new ChestOpening([ChestEmitItem.For("102", 1, 1200), ChestEmitItem.For("201", 2, 10)], new Random(7));
        chest.onEmit = (line, before) => emits.Add((chest.Elapsed, line.sItemID, before));
        chest.onSound = s => sounds.Add((chest.Elapsed, s));
        chest.onGatherStart = () => gather = chest.Elapsed;
        chest.onFinish = () => finish = chest.Elapsed;

        // The cap of 500 steps, or 5 seconds, ends the loop even if the opening never finishes;
        // finish then stays null and the test fails below.
        for (var i = 0; i < 500 && !chest.Finished; i++)
        {
            chest.Advance(Frame);
        }

        var crystalTimes = emits.Where(e => e.Item == "102").Select(e => Math.Round(e.At, 2)).ToList();
        // Eight icons leave 0.05 s apart from 0.55 s, so the last goes at 0.55 + 7 × 0.05 = 0.90.
        // The five stone icons share the first five of those times.
        Assert.Equal([0.55, 0.60, 0.65, 0.70, 0.75, 0.80, 0.85, 0.90], crystalTimes);
        Assert.Equal(crystalTimes.Take(5), emits.Where(e => e.Item == "201").Select(e => Math.Round(e.At, 2)));
        // Gathering starts 2 s after the last throw at 0.90, its sound follows 0.1 s later, and
        // the end comes 1 s after the start.
        Assert.Equal(2.90, gather!.Value, 2);
        Assert.Equal(3.90, finish!.Value, 2);
        Assert.Equal(3.00, sounds.Single(s => s.Sound == ChestOpening.GatherSound).At, 2);
        // Stones sound for each of their five icons, crystals for their last five, each 0.8 to 1.5 s after the throw.
        Assert.Equal(5, sounds.Count(s => s.Sound == "a_s400440"));
        var crystalSounds = sounds.Where(s => s.Sound == "a_s400430").Select(s => s.At).ToList();
        Assert.Equal(5, crystalSounds.Count);
        // The last five of eight crystals are thrown from 0.70 to 0.90 s. Adding the shortest and
        // longest delay gives the range, with one frame of slack at each end.
        Assert.All(crystalSounds, at => Assert.InRange(at, 0.70 + 0.8 - Frame, 0.90 + 1.5 + Frame));
    }

    [Fact]
    public void An_empty_package_gathers_at_2_5_s_and_ends_a_second_later()
    {
        var chest = new ChestOpening([], new Random(1));
        var emitted = 0;
        chest.onEmit = (_, _) => emitted++;

        while (!chest.Gathering) chest.Advance(Frame);
        var gatherAt = chest.Elapsed;
        while (!chest.Finished) chest.Advance(Frame);

        Assert.Equal((0, 2.5, 3.5), (emitted, Math.Round(gatherAt, 2), Math.Round(chest.Elapsed, 2)));
    }

    [Fact]
    public void A_tower_floats_up_and_sounds_at_once()
    {
        var sounds = new List<double>();
        var chest = new ChestOpening([ChestEmitItem.For("9200010", 5, 1)], new Random(1));
        chest.onSound = s => { if (s == "a_s400460") sounds.Add(chest.Elapsed); };

        // One step of 0.55 s reaches the first throw, and the tower's sound comes at that moment,
        // without the delay that stones and crystals have.
        chest.Advance(0.55);

        Assert.True(chest.Lines[0].bIsFloating);
        Assert.Equal([0.55], sounds.Select(s => Math.Round(s, 2)));
        var force = chest.EmitForce();
        Assert.InRange(force.X, -100, 99);
        Assert.InRange(force.Y, 100, 199);
    }
}
