/*
 * Puts generated templates on a 200 by 200 stage, advances the engine by simulated seconds, and
 * checks both the component state and the number of pixels drawn. Each test builds and disposes
 * its own stage over the content root on disk, places one template at the origin, runs it and only
 * then reads a frame. The engine collection keeps these tests from running beside others that use
 * the frame loop's static state.
 */
using System.Numerics;
using Engine;
using Engine.Figures;
using Engine.Timeline;
using Tools.ArtGen;

namespace ArtGen.Tests;

/// <summary>The generated templates as the engine runs them: figures load and draw, effects play and stop or loop.</summary>
[Collection(EngineCollection.Name)]
public sealed class EngineStageTests
{
    /// <summary>
    /// Black keeps background pixels at a colour sum of 0, which Drawn relies on to tell them from
    /// the figure.
    /// </summary>
    private static readonly Color Background = new(0, 0, 0, 1);

    /// <summary>
    /// Reads four bytes a pixel and ignores the fourth: (10, 10, 10) sums to 30 and is not counted,
    /// (11, 10, 10) is.
    /// </summary>
    private static int Drawn(byte[] rgba) => Enumerable.Range(0, rgba.Length / 4).Count(i => rgba[i * 4] + rgba[i * 4 + 1] + rgba[i * 4 + 2] > 30);

    [Theory]
    [InlineData("101001", "Work_R")]
    [InlineData("152002", "Work_R")]
    [InlineData("200101", "Idle")]
    [InlineData("210101", "StandBy")]
    public void A_unit_template_draws_its_figure_and_shadow(string unit, string animation)
    {
        using var stage = new EngineStage(GeneratedContent.Instance.Root, 200, 200, 0.6f, Background);
        var copy = stage.Place(unit, Vector3.Zero);
        stage.Run(0.3f);
        var body = copy.transform.Find("Body")!.GetComponent<Figure>()!;
        var shadow = copy.transform.Find("Shadow")!.GetComponent<Figure>()!;
        Assert.NotNull(body.data);
        Assert.NotNull(shadow.data);
        Assert.Equal(animation, body.state!.GetCurrent(0)!.animation.name);
        // The stage has 40,000 pixels, so a figure has to cover more than a twentieth of it.
        Assert.True(Drawn(stage.Frame(out _, out _)) > 2000, $"{unit} draws almost nothing");
    }

    [Theory]
    [InlineData("fx_t100016", false)]
    [InlineData("fx_s101320", false)]
    [InlineData("fx_m100030", false)]
    [InlineData("fx_t100010", true)]
    [InlineData("fx_s101360", true)]
    public void One_shot_effects_stop_by_themselves_and_loops_keep_playing(string effect, bool loops)
    {
        using var stage = new EngineStage(GeneratedContent.Instance.Root, 200, 200, 1.5f, Background);
        var copy = stage.Place(effect, Vector3.Zero);
        var director = copy.GetComponent<PlayableDirector>()!;
        var stopped = false;
        // Subscribed before the first Run, so a stop during either run is recorded.
        director.stopped += _ => stopped = true;
        stage.Run(0.2f);
        Assert.Equal(PlayState.Playing, director.state);
        Assert.True(Drawn(stage.Frame(out _, out _)) > 100, $"{effect} draws almost nothing");
        // Brings the total to 4.2 seconds, by which time a one-shot effect must have ended by
        // itself.
        stage.Run(4f);
        Assert.Equal(!loops, stopped);
        // A director that has stopped reports Paused.
        Assert.Equal(loops ? PlayState.Playing : PlayState.Paused, director.state);
    }
}
