using Project.UI;

namespace Game.Tests.LobbyScreen;

/// <summary>The chapter of the lobby tutorial that a player's tutorial flags call for.</summary>
public sealed class LobbyTutorialChaptersTests
{
    [Theory]
    [InlineData("11000000", true, 1)]
    [InlineData("11100000", true, 2)]
    [InlineData("11110000", true, 0)]
    [InlineData("11111000", true, 3)]
    [InlineData("11111100", true, 4)]
    [InlineData("11111110", true, 5)]
    [InlineData("11111110", false, 0)]
    [InlineData("11111111", true, 0)]
    public void The_flags_call_for_one_chapter_or_none(string flags, bool drawResultEmpty, int chapter)
    {
        bool Done(int position) => flags[position] == '1';
        Assert.Equal(chapter, LobbyTutorialChapters.Due(Done, drawResultEmpty));
        Assert.Equal(flags == "11111110" && !drawResultEmpty, LobbyTutorialChapters.DrawEndsTheLastChapter(Done, drawResultEmpty));
        // A chapter still to come keeps the page voices silent, the gap between flags 3 and 4 included.
        Assert.Equal(flags != "11111111" && !(flags == "11111110" && !drawResultEmpty), LobbyTutorialChapters.Begun(Done, drawResultEmpty));
        Assert.Contains(chapter, LobbyTutorialChapters.Built.Append(0));
    }
}
