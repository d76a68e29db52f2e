/*
 * Checks that LogLimiter holds back repeats of a line within a time window. Its clock is a
 * delegate over a local variable, so the test moves time forward without waiting.
 */
using Platform.Logging;

namespace Platform.Tests.Logging;

public class LogLimiterTests
{
    [Fact]
    public void A_repeated_line_is_written_once_per_window_with_the_count_of_its_repeats()
    {
        var lines = new List<string>();
        var now = DateTimeOffset.UnixEpoch;
        var log = new LogLimiter(lines.Add, () => now, TimeSpan.FromSeconds(10));

        for (var i = 0; i < 1000; i++) log.Write("bad datagram");
        log.Write("another kind");
        // Exactly ten seconds is enough to open a new window.
        now += TimeSpan.FromSeconds(10);
        log.Write("bad datagram");
        log.Write("bad datagram");

        // Of 1000 writes one passed and 999 were held; the final write falls into the new window
        // and is held too.
        Assert.Equal(["bad datagram", "another kind", "bad datagram (and 999 more like it)"], lines);
    }
}
