/*
 * Checks that the audio the content sheets and the code refer to exists in the content catalog.
 * NamedClipKeys gathers keys from a language view and from CodeClips, and two tests read it: one
 * looks the keys up, the other guards the gathering itself, so that a filter that finds too little
 * cannot make the lookup pass unnoticed. The remaining tests compare the generated clips with
 * their catalog entries and follow sound ids through the sound sheet to a clip.
 */
using ContentTool;
using ContentTool.Validation;
using ContentCatalog = Engine.Content.ContentCatalog;
using AssetType = Engine.Content.AssetType;
using Tools.SoundGen;

namespace SoundGen.Tests;

/// <summary>Every clip key the sheets and the code name resolves to an audio entry of the catalog.</summary>
public class CatalogTests
{
    private static readonly string[] SoundColumns = ["sound_effect", "sound"];

    private static ContentCatalog Catalog() => ContentCatalog.Load(Path.Combine(Repo.ContentRoot, ContentCatalog.FileName));

    /// <summary>
    /// Sheet keys count by the name of their column, while keys under ContentKeys.Fixed count only
    /// with the prefix a_, at_ or music_, so other fixed keys are left out.
    /// </summary>
    private static IEnumerable<string> NamedClipKeys()
    {
        var view = LanguageView.All(ContentPack.Load(Repo.ContentRoot)).First();
        return ContentKeys.Named(view)
            .Where(k => SoundColumns.Contains(k.Column)
                || (k.Sheet == ContentKeys.Fixed && (k.Key.StartsWith("a_", StringComparison.Ordinal) || k.Key.StartsWith("at_", StringComparison.Ordinal)
                    || k.Key.StartsWith("music_", StringComparison.Ordinal))))
            .Select(k => k.Key)
            .Concat(CodeClips.Played)
            .Concat(CodeClips.ForTemplates)
            .Distinct();
    }

    [Fact]
    public void EveryNamedClipKeyIsAnAudioEntry()
    {
        var catalog = Catalog();
        var missing = NamedClipKeys()
            .Where(key => !catalog.Find(key).Any(e => e.Key == key && e.Type == AssetType.AudioClip))
            .ToList();
        Assert.True(missing.Count == 0, "not audio entries of the catalog: " + string.Join(", ", missing));
    }

    [Fact]
    public void TheNamedKeysCoverTheSheetsAndTheBattlesFixedClips()
    {
        var keys = NamedClipKeys().ToHashSet();
        Assert.Contains("music_101070", keys);
        Assert.Contains("a_h001081", keys);
        Assert.Contains("at_200110", keys);
        Assert.Contains("a_u700033", keys);
        Assert.True(keys.Count > 300);
    }

    [Fact]
    public void EveryGeneratedClipIsCataloguedUnderItsKeyAndCurrentHash()
    {
        var catalog = Catalog();
        foreach (var (path, bytes) in Repo.Clips.Files)
        {
            var key = Path.GetFileNameWithoutExtension(path);
            var entry = Assert.Single(catalog.Find(key), e => e.Key == key);
            Assert.Equal(path, entry.File.Path);
            // The hash is compared as lower-case hex of the SHA-256 of the freshly generated
            // bytes, so a catalog entry made before the clip changed fails here.
            Assert.Equal(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes)).ToLowerInvariant(), entry.File.Hash);
        }
    }

    [Theory]
    [InlineData("3027")]
    [InlineData("3028")]
    [InlineData("3029")]
    [InlineData("3030")]
    [InlineData("1081")]
    [InlineData("1084")]
    public void TheSoundIdsTheBattlePlaysByValueLeadToAClip(string id)
    {
        var sound = LanguageView.All(ContentPack.Load(Repo.ContentRoot)).First()["sound"];
        // IndexOf gives -1 for an absent id, so the assert below names the id before Cell is asked
        // for a row.
        var row = sound.Ids.ToList().IndexOf(id);
        Assert.True(row >= 0, $"the sound sheet has no row {id}");
        var clip = sound.Cell(row, "sound_effect");
        Assert.Contains(Catalog().Find(clip), e => e.Key == clip && e.Type == AssetType.AudioClip);
    }
}
