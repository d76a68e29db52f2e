using Project.UI;

namespace Game.Tests.ShopScreens;

/// <summary>When the free-diamond advert takes a tap, its countdown and its label.</summary>
public sealed class FreeDiamondAdvertTests
{
    private const int Daily = 5;
    private const int CoolDown = 600;

    [Theory]
    [InlineData(5, 1000, 900, true, false)]   // the first video of the day needs no cool-down
    [InlineData(4, 1000, 900, false, true)]   // later ones wait for it
    [InlineData(4, 1500, 900, true, false)]   // ... which has passed
    [InlineData(1, 1500, 900, true, false)]
    [InlineData(0, 1000, 900, false, true)]   // none left: disabled, counting down the cool-down
    [InlineData(0, 9000, 900, false, false)]  // none left, cool-down over: disabled and no countdown
    [InlineData(4, 400, 900, false, true)]    // the clock set back before the last watch still counts down
    public void Availability_by_videos_left_and_cool_down(int remaining, int now, int lastWatched, bool enabled, bool countdown)
    {
        var cd = FreeDiamondAdvert.Cooldown(CoolDown, now, lastWatched);

        Assert.Equal((enabled, countdown), (FreeDiamondAdvert.IsEnabled(remaining, Daily, cd), FreeDiamondAdvert.ShowsCountdown(remaining, Daily, cd)));
    }

    [Theory]
    [InlineData(90061, "1.01:01:01")]
    [InlineData(3661, "01:01:01")]
    [InlineData(59, "00:00:59")]
    [InlineData(0, "00:00:00")]
    public void The_countdown_shows_days_before_a_point_from_one_day_on(int seconds, string text) =>
        Assert.Equal(text, FreeDiamondAdvert.CountdownText(seconds));

    [Fact]
    public void Times_are_whole_seconds_since_2020_and_the_label_shows_left_of_daily()
    {
        Assert.Equal(86_401, FreeDiamondAdvert.Current(new DateTimeOffset(2020, 1, 2, 0, 0, 1, 999, TimeSpan.Zero)));
        Assert.Equal("Free diamonds (4/5)", FreeDiamondAdvert.Label("Free diamonds ", 4, 5));
        Assert.Equal(["160003", "160004", "171023"], new[] { 1, 3, 2 }.Select(FreeDiamondAdvert.RefusalTextId));
    }
}
