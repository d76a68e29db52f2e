/*
 * Pins the numeric base of the clip synthesis: DetMath against System.Math, note numbers against
 * pitches, chord names against roots and intervals, and how a Track treats sound past its end. The
 * cases stand alone and share no state.
 */
using Tools.SoundGen;

namespace SoundGen.Tests;

public class SynthTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    [InlineData(0.37)]
    [InlineData(-2.73)]
    [InlineData(1234.56)]
    public void SineMatchesTheLibrary(double turns) =>
        Assert.Equal(Math.Sin(2 * Math.PI * turns), DetMath.SinTurns(turns), 9);

    [Theory]
    [InlineData(-20.0)]
    [InlineData(-0.5)]
    [InlineData(0.0)]
    [InlineData(3.3)]
    public void ExpAndLnMatchTheLibrary(double x)
    {
        // The tolerance scales with the result, because exp(-20) is about 2e-9 and a fixed number
        // of decimals would hardly test it.
        Assert.Equal(Math.Exp(x), DetMath.Exp(x), Math.Exp(x) * 1e-12);
        Assert.Equal(x, DetMath.Ln(Math.Exp(x)), 10);
    }

    [Fact]
    public void A440IsA4()
    {
        Assert.Equal(440, DetMath.NoteHz(69), 9);
        Assert.Equal(261.6256, DetMath.NoteHz(60), 3);
    }

    [Theory]
    [InlineData("Am", 57, new[] { 0, 3, 7 })]
    [InlineData("Bb", 58, new[] { 0, 4, 7 })]
    [InlineData("C#m7", 49, new[] { 0, 3, 7, 10 })]
    [InlineData("Dsus", 50, new[] { 0, 5, 7 })]
    public void ChordsParse(string text, int root, int[] intervals)
    {
        var chord = Chord.Parse(text);
        Assert.Equal(root, chord.Root);
        Assert.Equal(intervals, chord.Intervals);
    }

    [Theory]
    [InlineData("")]
    [InlineData("H")]
    [InlineData("Cx")]
    public void ABadChordIsAFormatError(string text) => Assert.Throws<FormatException>(() => Chord.Parse(text));

    [Fact]
    public void ALoopingTrackWrapsTailsAndEchoesOntoItsStart()
    {
        var loop = new Track(1.0, loops: true);
        // Ten samples past the end of a looping track is index 10.
        loop.Add(loop.Length + 10, 0.5);
        Assert.Equal(0.5, loop.Samples[10]);

        var echo = new Track(1.0, loops: true);
        echo.Add(echo.Length - 100, 1.0);
        echo.Echo(0.1, 0.5, 1.0);
        // The echo lands a delay after the wrap; its own echoes keep circling the short loop, so it is a touch above 0.5.
        Assert.Equal(0.5, echo.Samples[Track.ToIndex(0.1) - 100], 2);

        // Without looping, adding past the end must not throw, and the echo that runs over the end
        // must not come round to the start.
        var once = new Track(1.0);
        once.Add(once.Length + 10, 0.5);
        once.Add(once.Length - 100, 1.0);
        once.Echo(0.1, 0.5, 1.0);
        Assert.Equal(0, once.Samples[Track.ToIndex(0.1) - 100]);
    }
}
