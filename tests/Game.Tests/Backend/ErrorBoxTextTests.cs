/*
 * Feeds known refusal codes to the error handler and resolves the message id it leaves in the
 * error box against the localization sheets on disk. Ids are collected first through MessageOf;
 * LoadTexts then swaps the language and the same ids are looked up again. The loaded sheet is
 * shared static state, so the class joins the sheet-tables collection and clears the sheet on
 * disposal.
 */
using Game.Tests.Data;
using Platform.Paths;
using Project.Network.PlayFab;
using Project.Sheet;
using Tolvane.Utility;

namespace Game.Tests.Backend;

/// <summary>The error box's messages for the service's known refusals say what went wrong, in every language of the pack.</summary>
[Collection(SheetTablesCollection.Name)]
public sealed class ErrorBoxTextTests : IDisposable
{
    private static readonly string[] Languages = ["en-US", "zh-TW", "zh-CN", "ja-JP", "ko-KR", "th-TH"];

    private readonly ClientWorld world = new();

    public void Dispose()
    {
        localizestring.SetSheet(null);
        world.Dispose();
    }

    private string MessageOf(int code)
    {
        // No resend action is passed, so the handler runs once and the id can be read from the
        // error box record straight after the call.
        world.Errors.OnError(new Platform.Backend.Wire.BackendError(code, "Known", ""), _ => { }, null);
        return world.Records.errorMsgBox.msg ?? "";
    }

    private static void LoadTexts(string language) =>
        localizestring.SetSheet(new ExcelSheet().Parse(File.ReadAllText(Path.Combine(ContentPaths.FindContentRoot(), "sheets", language, "localizestring.json"))));

    [Theory]
    [InlineData(1287, "You are saving too often. Please wait a moment and try again.")]
    [InlineData(1018, "You do not have this chest. It may already have been opened.")]
    [InlineData(1012, "This account is already linked to another player.")]
    [InlineData(1184, "This account is already linked to another player.")]
    [InlineData(1026, "Your Google sign-in could not be verified. Please sign in again.")]
    public void A_refusal_shows_the_message_written_for_it_in_every_language(int code, string english)
    {
        var id = MessageOf(code);
        LoadTexts("en-US");
        Assert.Equal(english, LocalizationHelper.GetString(id));
        foreach (var language in Languages.Skip(1))
        {
            LoadTexts(language);
            Assert.True(LocalizationHelper.HasKey(id), $"{id} is missing in {language}");
            var text = LocalizationHelper.GetString(id);
            // Text equal to the English counts as untranslated, so a row copied from en-US fails
            // just as a blank one does.
            Assert.False(string.IsNullOrWhiteSpace(text) || text == english, $"{id} is not written in {language}");
        }
    }

    [Fact]
    public void No_two_known_refusals_of_different_meaning_nor_the_empty_mailbox_share_a_message_in_any_language()
    {
        // 1184 is left out because it shares its message with 1012 and would break the distinct
        // count. These five ids and the mailbox text give six texts per language.
        int[] codes = [2, 1012, 1018, 1026, 1287];
        var ids = codes.Select(MessageOf).ToArray();
        foreach (var language in Languages)
        {
            LoadTexts(language);
            var texts = ids.Select(LocalizationHelper.GetString).Append(LocalizationHelper.GetString(Project.UI.MailListUIObject.NoMailText)).ToArray();
            Assert.Equal(texts.Length, texts.Distinct().Count());
        }
    }
}
