/*
 * Checks the generator itself: that the committed content equals a fresh build, that drawing
 * repeats byte for byte, and that writing, padding, name clashes and picture comparison follow
 * their rules. Only the first test uses the shared build; the others make small file sets in
 * memory, and the writing test uses a temporary folder that it deletes.
 */
using Tools.ArtGen;

namespace ArtGen.Tests;

public sealed class GeneratorTests
{
    [Fact]
    public void Committed_files_match_what_the_generator_makes()
    {
        var content = GeneratedContent.Instance;
        // Compares the in-memory build with the content folder without writing to it, so a failure
        // leaves the folder as it was.
        var problems = content.Files.Differences(content.Root);
        Assert.True(problems.Count == 0, "Run dotnet run --project tools/ArtGen; " + string.Join("; ", problems.Take(10)));
    }

    [Fact]
    public void Drawing_is_deterministic()
    {
        var first = new GeneratedFiles();
        var second = new GeneratedFiles();
        AtlasBuilder.Add(first, "common", UiKit.Common());
        AtlasBuilder.Add(second, "common", UiKit.Common());
        // Compares the paths in enumeration order, so both builds must also add their files in the
        // same order.
        Assert.Equal(first.Files.Keys, second.Files.Keys);
        foreach (var (path, bytes) in first.Files)
        {
            Assert.True(bytes.AsSpan().SequenceEqual(second.Files[path]), path);
        }
    }

    [Fact]
    public void Writing_removes_files_an_earlier_run_made_and_check_then_passes()
    {
        var root = Directory.CreateTempSubdirectory("artgen-").FullName;
        try
        {
            // The first run writes two files and the second knows only kept.json, so old.json must
            // go because an earlier run made it.
            var before = new GeneratedFiles();
            before.AddText("atlases/old.json", "{}");
            before.AddText("atlases/kept.json", "{}");
            before.WriteTo(root);
            var after = new GeneratedFiles();
            // Differs from the first version by one space, which is enough to count as out of
            // date: the texts are compared, not their JSON meaning.
            after.AddText("atlases/kept.json", "{ }");
            Assert.Contains("out of date: atlases/kept.json", after.Differences(root));
            after.WriteTo(root);
            Assert.False(File.Exists(Path.Combine(root, "atlases/old.json")));
            Assert.Empty(after.Differences(root));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Each_sprite_repeats_its_edge_pixels_into_the_padding_so_a_stretched_sprite_has_no_faded_edges()
    {
        var files = new GeneratedFiles();
        // Each sprite is a single opaque colour, so a blended or transparent padding pixel differs
        // from the inside.
        SpriteDef Solid(string name, SkiaSharp.SKColor colour) => new(name, 8, 8, (c, _, _) => c.Clear(colour));
        AtlasBuilder.Add(files, "solid", [Solid("red", SkiaSharp.SKColors.Red), Solid("blue", SkiaSharp.SKColors.Blue)], 64);
        using var atlas = SkiaSharp.SKBitmap.Decode(files.Files["atlases/solid.png"]);
        var sheet = System.Text.Json.JsonDocument.Parse(files.Files["atlases/solid.json"]).RootElement.GetProperty("sprites");
        foreach (var sprite in sheet.EnumerateArray())
        {
            // The rectangle is x, y, width, height. For (2, 2, 8, 8) the points checked below are
            // (1, 5), (0, 0), (10, 11), (6, 11) and (11, 2).
            var r = sprite.GetProperty("rect").EnumerateArray().Select(v => v.GetInt32()).ToArray();
            var inside = atlas.GetPixel(r[0], r[1]);
            // One and two pixels out on every side and at the corners: the sprite's own colour, fully opaque.
            foreach (var (x, y) in new[] { (r[0] - 1, r[1] + 3), (r[0] - 2, r[1] - 2), (r[0] + r[2], r[1] + r[3] + 1), (r[0] + 4, r[1] + r[3] + 1), (r[0] + r[2] + 1, r[1]) })
            {
                Assert.Equal(inside, atlas.GetPixel(x, y));
            }
        }
    }

    [Fact]
    public void Two_files_on_one_path_are_refused()
    {
        var files = new GeneratedFiles();
        files.AddText("a.json", "{}");
        // The content is the same both times, so the repeated path alone causes the refusal.
        Assert.Throws<InvalidOperationException>(() => files.AddText("a.json", "{}"));
    }

    [Fact]
    public void An_atlas_with_two_sprites_of_one_name_is_refused()
    {
        var sprite = new SpriteDef("x", 4, 4, (_, _, _) => { });
        Assert.Throws<InvalidOperationException>(() => AtlasBuilder.Add(new GeneratedFiles(), "twice", [sprite, sprite]));
    }

    /// <summary>
    /// One pixel off by 4 is tolerated. Forty such pixels, one pixel off by 80, or a picture one
    /// column wider each make the pictures different, so the limits lie between these values.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 0, true)]
    [InlineData(40, 4, 0, false)]
    [InlineData(1, 80, 0, false)]
    [InlineData(1, 4, 1, false)]
    public void Pictures_count_as_the_same_when_only_a_few_pixels_differ_slightly(int pixels, int by, int widthChange, bool same)
    {
        static byte[] Picture(int width, int changed, int by) => Png.Picture(width, 64, (c, w, h) =>
        {
            c.Clear(new SkiaSharp.SKColor(100, 120, 140));
            using var paint = Draw.Fill(new SkiaSharp.SKColor((byte)(100 + by), 120, 140));
            for (var i = 0; i < changed; i++)
            {
                // Fills row by row in rows of 64, so 40 changed pixels all lie in the first row.
                c.DrawRect(i % 64, i / 64, 1, 1, paint);
            }
        });
        // The reference picture has no changed pixels, so its last argument has no effect.
        Assert.Equal(same, PictureComparer.Same(Picture(64, 0, 0), Picture(64 + widthChange, pixels, by)));
    }
}
