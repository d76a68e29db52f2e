/*
 * Turns a list of sprite painters into an atlas image and its JSON sheet, both added to
 * GeneratedFiles. Add rejects repeated names, picks a width, gives each sprite a place and paints
 * them into one bitmap, then lets Extrude fill the padding before the image is encoded. The places
 * dictionary ties the steps together: painting, extruding and Sheet read the same positions, so
 * the rectangles in the sheet match the pixels.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Tools.ArtGen;

/// <summary>
/// Packs sprites on shelves into one PNG and writes the atlas sheet beside it. Each sprite's edge pixels are
/// repeated into the padding around it, so a filtered sample at the sprite's edge never blends in the transparent
/// gap: a stretched sprite covers its rectangle to the edges.
/// </summary>
public static class AtlasBuilder
{
    private const int Padding = 2;

    public static void Add(GeneratedFiles files, string name, IReadOnlyList<SpriteDef> sprites, int width = 1024, int pixelsPerUnit = 100)
    {
        // Names key the places dictionary, where a second sprite of the same name would silently
        // replace the place of the first.
        var duplicate = sprites.GroupBy(s => s.Name).FirstOrDefault(g => g.Count() > 1);
        if (duplicate != null)
        {
            throw new InvalidOperationException($"Atlas \"{name}\" has two sprites named \"{duplicate.Key}\".");
        }
        var widest = sprites.Max(s => s.Width) + Padding * 2;
        // The requested width is an upper limit that shrinks for small sets and gives way to a
        // wider sprite: a lone 48-pixel sprite needs 52 and gets 64, while a 2000-pixel one gets
        // 2004. An empty list has already thrown in Max above.
        width = Math.Max(Math.Min(width, NextPowerOfTwo(sprites.Sum(s => s.Width + Padding * 2))), widest);
        // Tallest first wastes less height on each shelf, and the ordinal tie-break by name makes
        // the layout independent of the order of the list.
        var order = sprites.OrderByDescending(s => s.Height).ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        var places = new Dictionary<string, SKPointI>();
        int x = Padding, y = Padding, shelf = 0;
        foreach (var sprite in order)
        {
            if (x + sprite.Width + Padding > width)
            {
                x = Padding;
                // Two paddings separate shelves: the lower one of this shelf and the upper one of
                // the next.
                y += shelf + Padding * 2;
                shelf = 0;
            }
            places[sprite.Name] = new SKPointI(x, y);
            x += sprite.Width + Padding * 2;
            shelf = Math.Max(shelf, sprite.Height);
        }
        // Rounds up to a multiple of 4: a single shelf of 48 needs 2 + 48 + 2 = 52 and stays 52,
        // one of 49 needs 53 and becomes 56.
        var height = (y + shelf + Padding + 3) / 4 * 4;
        using var bitmap = Png.Draw(width, height, (canvas, _, _) =>
        {
            foreach (var sprite in order)
            {
                var at = places[sprite.Name];
                canvas.Save();
                // The clip stops a painter from spilling over its neighbours, and the shift lets
                // it draw from 0, 0.
                canvas.ClipRect(new SKRect(at.X, at.Y, at.X + sprite.Width, at.Y + sprite.Height));
                canvas.Translate(at.X, at.Y);
                sprite.Paint(canvas, sprite.Width, sprite.Height);
                canvas.Restore();
            }
        });
        foreach (var sprite in order)
        {
            var at = places[sprite.Name];
            Extrude(bitmap, new SKRectI(at.X, at.Y, at.X + sprite.Width, at.Y + sprite.Height));
        }
        files.Add($"atlases/{name}.png", Png.Encode(bitmap));
        files.AddText($"atlases/{name}.json", Sheet(name, pixelsPerUnit, sprites, places));
    }

    /// <summary>Copies the outermost rows and columns of <paramref name="rect"/> into the padding around it, corners included.</summary>
    public static void Extrude(SKBitmap bitmap, SKRectI rect)
    {
        for (var p = 1; p <= Padding; p++)
        {
            for (var x = rect.Left; x < rect.Right; x++)
            {
                bitmap.SetPixel(x, rect.Top - p, bitmap.GetPixel(x, rect.Top));
                bitmap.SetPixel(x, rect.Bottom - 1 + p, bitmap.GetPixel(x, rect.Bottom - 1));
            }
        }
        // The columns run over the padded height after the rows above are filled, so the corners
        // copy pixels that are already extruded.
        for (var y = rect.Top - Padding; y < rect.Bottom + Padding; y++)
        {
            for (var p = 1; p <= Padding; p++)
            {
                bitmap.SetPixel(rect.Left - p, y, bitmap.GetPixel(rect.Left, y));
                bitmap.SetPixel(rect.Right - 1 + p, y, bitmap.GetPixel(rect.Right - 1, y));
            }
        }
    }

    private static string Sheet(string name, int pixelsPerUnit, IReadOnlyList<SpriteDef> sprites, Dictionary<string, SKPointI> places)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"texture\": \"").Append(name).Append(".png\",\n  \"pixelsPerUnit\": ")
            .Append(pixelsPerUnit.ToString(CultureInfo.InvariantCulture)).Append(",\n  \"sprites\": [\n");
        // Entries follow the caller's order, not the packing order.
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
