using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Tools.ArtGen;

/// <summary>Packs sprites on shelves into one PNG and writes the atlas sheet beside it.</summary>
public static class AtlasBuilder
{
    private const int Padding = 2;

    public static void Add(GeneratedFiles files, string name, IReadOnlyList<SpriteDef> sprites, int width = 1024, int pixelsPerUnit = 100)
    {
        var duplicate = sprites.GroupBy(s => s.Name).FirstOrDefault(g => g.Count() > 1);
        if (duplicate != null)
        {
            throw new InvalidOperationException($"Atlas \"{name}\" has two sprites named \"{duplicate.Key}\".");
        }
        var widest = sprites.Max(s => s.Width) + Padding * 2;
        width = Math.Max(Math.Min(width, NextPowerOfTwo(sprites.Sum(s => s.Width + Padding * 2))), widest);
        var order = sprites.OrderByDescending(s => s.Height).ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        var places = new Dictionary<string, SKPointI>();
        int x = Padding, y = Padding, shelf = 0;
        foreach (var sprite in order)
        {
            if (x + sprite.Width + Padding > width)
            {
                x = Padding;
                y += shelf + Padding * 2;
                shelf = 0;
            }
            places[sprite.Name] = new SKPointI(x, y);
            x += sprite.Width + Padding * 2;
            shelf = Math.Max(shelf, sprite.Height);
        }
        var height = (y + shelf + Padding + 3) / 4 * 4;
        using var bitmap = Png.Draw(width, height, (canvas, _, _) =>
        {
            foreach (var sprite in order)
            {
                var at = places[sprite.Name];
                canvas.Save();
                canvas.ClipRect(new SKRect(at.X, at.Y, at.X + sprite.Width, at.Y + sprite.Height));
                canvas.Translate(at.X, at.Y);
                sprite.Paint(canvas, sprite.Width, sprite.Height);
                canvas.Restore();
            }
        });
        files.Add($"atlases/{name}.png", Png.Encode(bitmap));
        files.AddText($"atlases/{name}.json", Sheet(name, pixelsPerUnit, sprites, places));
    }

    private static string Sheet(string name, int pixelsPerUnit, IReadOnlyList<SpriteDef> sprites, Dictionary<string, SKPointI> places)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"texture\": \"").Append(name).Append(".png\",\n  \"pixelsPerUnit\": ")
            .Append(pixelsPerUnit.ToString(CultureInfo.InvariantCulture)).Append(",\n  \"sprites\": [\n");
        for (var i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            var at = places[sprite.Name];
            text.Append("    { \"name\": \"").Append(sprite.Name).Append("\", \"rect\": [")
                .Append(at.X).Append(", ").Append(at.Y).Append(", ").Append(sprite.Width).Append(", ").Append(sprite.Height).Append(']');
            if (sprite.Pivot is { } pivot)
            {
                text.Append(", \"pivot\": [").Append(Number(pivot[0])).Append(", ").Append(Number(pivot[1])).Append(']');
            }
            if (sprite.Border is { } border)
            {
                text.Append(", \"border\": [").Append(string.Join(", ", border)).Append(']');
            }
            text.Append(" }").Append(i + 1 < sprites.Count ? ",\n" : "\n");
        }
        text.Append("  ]\n}\n");
        return text.ToString();
    }

    public static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static int NextPowerOfTwo(int value)
    {
        var result = 64;
        while (result < value)
        {
            result *= 2;
        }
        return result;
    }
}
