/*
 * Holds the committed content to its rules: the validator finds no issue, the generator reproduces
 * the files, sheets other than the texts match across languages, and the texts are translated. The
 * last test instead feeds the generator a small table to check Thai line breaking.
 */
using ContentTool.Design;
using ContentTool.Validation;

namespace ContentTool.Tests;

public class ContentPackTests
{
    [Fact]
    public void The_committed_pack_breaks_no_rule()
    {
        var issues = ContentValidator.Validate(RepoContent.Copy());

        Assert.True(issues.Count == 0, string.Join("\n", issues.Take(20)));
    }

    [Fact]
    public void The_committed_sheets_and_maps_are_exactly_what_the_generator_writes()
    {
        var differences = ContentGenerator.Generate(new DesignPaths(RepoContent.Root)).Differences(RepoContent.Root).ToList();

        Assert.True(differences.Count == 0, "run: dotnet run --project tools/ContentTool -- generate content\n" + string.Join("\n", differences));
    }

    [Fact]
    public void Every_sheet_but_the_texts_is_the_same_in_every_language()
    {
        var files = ContentGenerator.Generate(new DesignPaths(RepoContent.Root)).Files;

        foreach (var english in files.Keys.Where(k => k.StartsWith("sheets/en-US/") && !k.EndsWith("/localizestring.json")))
            foreach (var label in Languages.Labels)
                Assert.Equal(files[english], files[english.Replace("en-US", label)]);
    }

    [Fact]
    public void Every_text_is_translated_into_every_language()
    {
        var texts = TsvTable.Parse("texts", File.ReadAllText(new DesignPaths(RepoContent.Root).TextsFile));
        // Two rows are exempt by id from both checks below.
        foreach (var row in texts.Rows.Where(r => r[0] != "103202" && r[0] != "103216"))
        {
            var english = row[1];
            var others = row.Skip(2).ToList();
            Assert.DoesNotContain("", others);
            // Only English with a lower-case letter and more than 12 characters must differ from
            // its translations. "Hollow Patrol" has 13 and would be checked, while a short name
            // may stay the same.
            if (english.Any(char.IsAsciiLetterLower) && english.Length > 12)
                Assert.True(others.All(o => o != english), $"text {row[0]} is left in English");
        }
    }

    [Theory]
    [InlineData("หน่วย\u200Bลาด\u200Bตระเวน\u200Bกลวง", true)]
    [InlineData("ออกแบบ เขียนโปรแกรม ภาพ และเสียง", true)]
    [InlineData("หน่วยลาดตระเวนกลวง", false)]
    public void A_Thai_text_marks_its_word_boundaries_where_its_lines_may_break(string thai, bool accepted)
    {
        var texts = TsvTable.Parse("texts", "id\ten-US\tth-TH\n1\tHollow Patrol\t" + thai + "\n");
        // Kept as a delegate so that one call serves both outcomes: an accepted text passes by not
        // throwing. Spaces count as word boundaries too, as the second case has no U+200B.
        var write = () => ContentGenerator.TextSheetFor(texts, ContentGenerator.ThaiLabel);
        if (accepted)
        {
            write();
        }
        else
        {
            Assert.Contains("U+200B", Assert.Throws<FormatException>(write).Message);
        }
    }
}
