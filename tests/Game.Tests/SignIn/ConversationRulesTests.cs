/*
 * Checks three rules of the conversation window as plain function calls, without starting a game:
 * how a message is split into pages, how much of a page is typed at a given count, and whether a
 * picture plays its voice. Expected pages are written out by hand or worked out by Chunks, which
 * cuts plain text on its own and so does not lean on the code under test. The one shared state is
 * the static Debug.Sink, which the logging test sets and clears again.
 */
using Engine;
using Project.UI;

namespace Game.Tests.SignIn;

/// <summary>The conversation window's paging of a message and its voice rule.</summary>
public sealed class ConversationRulesTests
{
    /// <summary>
    /// 38 words of 7 letters with 37 spaces make 303 characters, which Chunks cuts into pages of
    /// 120, 120 and 63.
    /// </summary>
    private static readonly string Words300 = string.Join(" ", Enumerable.Repeat("lantern", 38));

    /// <summary>
    /// A page holds 120 characters in English and 60 in the Chinese and Japanese rows, and colour
    /// tags do not count. The fifth row is 141 characters long but shows 116, so it stays whole.
    /// The last shows 152, and its cut falls before the coloured run, not inside it.
    /// </summary>
    public static TheoryData<string, string, string[]> Pages => new()
    {
        { new string('a', 100), "en-US", [new string('a', 100)] },
        { Words300, "en-US", Chunks(Words300) },
        { new string('名', 61), "zh-TW", [new string('名', 60), "名"] },
        { new string('名', 61), "ja-JP", [new string('名', 60), "名"] },
        { "<color=#FF0000FF>" + new string('a', 110) + "</color> " + new string('b', 5), "en-US",
            ["<color=#FF0000FF>" + new string('a', 110) + "</color> " + new string('b', 5)] },
        { new string('x', 100) + " <color=#FF0000FF>" + new string('r', 40) + "</color> " + new string('y', 10), "en-US",
            [new string('x', 100) + " ", "<color=#FF0000FF>" + new string('r', 40) + "</color> " + new string('y', 10)] },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_message_is_split_into_pages_that_fit(string message, string language, string[] pages)
    {
        var shown = new List<string>();
        // Splits the remainder again and again, as the window does page by page. The loop ends
        // only when a split leaves nothing, so each split has to shorten the text.
        for (var rest = message; rest.Length > 0;)
        {
            var (page, remainder) = ConversationPages.Split(rest, language);
            shown.Add(page);
            rest = remainder;
        }
        Assert.Equal(pages, shown);
    }

    [Fact]
    public void An_unclosed_colour_tag_shows_the_whole_message_as_one_page_and_is_logged()
    {
        var log = new List<string>();
        // The sink is static, so it is cleared in the finally block even when an assertion fails;
        // otherwise later log lines of other tests would land in this list.
        Debug.Sink = (_, line) => log.Add(line);
        try
        {
            // 200 letters are more than a page holds, yet with no closing tag there is no cut that
            // keeps the colour whole, so the remainder is empty.
            var message = "<color=#FF0000FF>" + new string('a', 200);
            Assert.Equal((message, ""), ConversationPages.Split(message, "en-US"));
            Assert.Equal(["Invalid color tag pair: " + message], log);
        }
        finally
        {
            Debug.Sink = null;
        }
    }

    [Fact]
    public void Typing_never_cuts_a_colour_tag_and_closes_an_open_colour()
    {
        // Five letters are visible. A prefix of 3 ends inside the colour, so the closing tag is
        // added after "c"; a prefix of 2 stops before the opening tag and carries no tag at all.
        const string page = "ab<color=#FF0000FF>cd</color>e";
        Assert.Equal(5, Typewriter.VisibleLength(page));
        Assert.Equal("ab", Typewriter.Prefix(page, 2));
        Assert.Equal("ab<color=#FF0000FF>c</color>", Typewriter.Prefix(page, 3));
        Assert.Equal(page, Typewriter.Prefix(page, 5));
    }

    /// <summary>
    /// The row with position 2 and speaker 3 differs from the first row only in the speaker and is
    /// silent. The earlier pictures count differently by position: with a last left of 20 and a
    /// fade-in, position 2 is silent while position 3 speaks.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true, -1, -1, -1, true)]
    [InlineData(2, 2, false, -1, -1, -1, false)]
    [InlineData(2, 2, true, -1, 20, -1, false)]
    [InlineData(2, 2, false, -1, 20, 21, true)]
    [InlineData(2, 3, true, -1, -1, -1, false)]
    [InlineData(3, 3, true, -1, 20, -1, true)]
    [InlineData(3, 3, false, 5, -1, -1, true)]
    [InlineData(1, 1, false, -1, 20, -1, true)]
    [InlineData(1, 1, false, -1, -1, 21, false)]
    [InlineData(1, 1, true, -1, -1, 21, true)]
    public void A_picture_speaks_when_its_character_talks_and_the_scene_changed(int position, int speaker, bool fadeIn, int lastCenter,
        int lastLeft, int lastRight, bool speaks)
    {
        Assert.Equal(speaks, ConversationUIObject.PlaysVoice(position, speaker, fadeIn, lastCenter, lastLeft, lastRight));
    }

    /// <summary>
    /// Cuts after the last space within the first 120 characters, so the space stays at the end of
    /// its page. The text needs such a space: without one the cut would be 0 and the loop would not
    /// end.
    /// </summary>
    private static string[] Chunks(string text)
    {
        var pages = new List<string>();
        while (text.Length > 120)
        {
            var cut = text.LastIndexOf(' ', 119) + 1;
            pages.Add(text[..cut]);
            text = text[cut..];
        }
        pages.Add(text);
        return pages.ToArray();
    }
}
