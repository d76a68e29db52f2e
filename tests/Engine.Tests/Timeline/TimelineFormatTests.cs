/*
 * Tests that a timeline written as JSON is loaded by key, drives the objects it binds to, and is
 * refused when its content is wrong. The playback test writes the JSON into a temporary content
 * root, makes a content system current through the static Assets, and steps a headless host in
 * frames of 0.125 s. Assets is shared state, so Dispose clears it after the test.
 */
using Engine.Content;
using Engine.Hosting;
using Engine.Tests.Content;
using Engine.Timeline;

namespace Engine.Tests.Timeline;

public sealed class TimelineFormatTests : IDisposable
{
    /// <summary>
    /// A one-second effect: "Glow" is on for the first 0.5 s while scaleX of the bound root (an
    /// empty binding) runs from 1 to 3.
    /// </summary>
    private const string Effect = """
        {"name":"fx_s101320","duration":1,
         "tracks":[
           {"type":"activation","name":"glow","binding":"Glow","clips":[{"start":0,"duration":0.5}]},
           {"type":"animation","binding":"","clips":[{"start":0,"clip":{"name":"grow","length":1,"tracks":[{"path":"","property":"scaleX","keys":[[0,1],[1,3]]}]}}]},
           {"type":"marker","name":"events","markers":[{"time":0.25,"name":"hit"}]}],
         "markers":[{"time":0.75,"name":"fade"}]}
        """;

    private readonly ContentFixture _content = new();
    private readonly HeadlessHost _host = new() { FrameTime = 0.125f };

    public void Dispose()
    {
        Assets.Use(null);
        _host.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void AnEffectTemplateLoadsItsTimelineByKeyPlaysOnActivationAndStops()
    {
        _content.Write("timelines/fx_s101320.json", Effect);
        _content.Rebuild();
        using var system = new ContentSystem(new ContentSettings { ContentRoot = _content.ContentRoot, Post = Dispatcher.Post });
        Assets.Use(system);
        var fx = new GameObject("fx_s101320");
        // Kept inactive until timelineKey is set, since activation is what starts loading and
        // playback.
        fx.SetActive(false);
        var glow = new GameObject("Glow");
        glow.transform.SetParent(fx.transform);
        glow.SetActive(false);
        var director = fx.AddComponent<PlayableDirector>();
        director.timelineKey = "timelines/fx_s101320";
        var stopped = 0;
        director.stopped += _ => stopped++;

        fx.SetActive(true);
        _host.Step();
        Assert.NotNull(director.playableAsset);
        Assert.Equal(PlayState.Playing, director.state);
        _host.Step();
        Assert.True(glow.activeSelf);
        _host.RunFrames(4);
        Assert.False(glow.activeSelf);
        // Nine frames have now run, 1.125 s, which passes the one-second duration, so the director
        // has stopped once and left the last scale key in place.
        _host.RunFrames(3);

        Assert.Equal(1, stopped);
        Assert.Equal(3f, fx.transform.localScale.X, 3);
    }

    [Theory]
    [InlineData("""{"tracks":[{"type":"mystery"}]}""")]
    [InlineData("""{"tracks":[{"type":"audio","clips":[{"start":0}]}]}""")]
    [InlineData("""{"markers":[{"time":1,"type":"unknown"}]}""")]
    public void AMalformedTimelineIsRefused(string json)
    {
        // Each input is valid JSON, so the exception must come from Read and not from the parser.
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        Assert.Throws<InvalidDataException>(() => TimelineFormat.Read(doc.RootElement));
    }
}
