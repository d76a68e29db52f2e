using System.Numerics;
using System.Text.Json;

namespace Engine.Rendering;

/// <summary>
/// A texture holding many named sprites, read from a PNG and its JSON sheet (format in content/README.md).
/// A sprite inside an atlas is addressed as "atlasKey[spriteName]".
/// </summary>
public sealed class SpriteAtlas : EngineObject, Content.ISubAssetProvider
{
    private readonly Dictionary<string, Sprite> sprites;

    private SpriteAtlas(string atlasName, Texture2D texture, Dictionary<string, Sprite> sprites)
    {
        name = atlasName;
        this.texture = texture;
        this.sprites = sprites;
    }

    /// <summary>The atlas texture.</summary>
    public Texture2D texture { get; }

    /// <summary>How many sprites the atlas holds.</summary>
    public int spriteCount => sprites.Count;

    /// <summary>The sprite names in sheet order.</summary>
    public IEnumerable<string> SpriteNames => sprites.Keys;

    /// <summary>The named sprite, or null when the atlas has none of that name (names are case-sensitive).</summary>
    public Sprite? GetSprite(string spriteName) => sprites.GetValueOrDefault(spriteName);

    /// <summary>The sprite of that name, for the content system's "atlas[name]" keys.</summary>
    public bool TryGetSubAsset(string name, out object? asset)
    {
        asset = GetSprite(name);
        return asset != null;
    }

    /// <summary>Reads an atlas from its JSON sheet; the PNG is the one the sheet names, else the sheet's name with .png.</summary>
    public static SpriteAtlas Load(string sheetPath)
    {
        var json = File.ReadAllText(sheetPath);
        var folder = Path.GetDirectoryName(Path.GetFullPath(sheetPath)) ?? ".";
        var atlasName = Path.GetFileNameWithoutExtension(sheetPath);
        return Parse(json, atlasName, sheetPath, textureFile =>
            Texture2D.LoadImage(Path.Combine(folder, textureFile ?? atlasName + ".png")));
    }

    /// <summary>
    /// Reads an atlas sheet; <paramref name="loadTexture"/> receives the texture file the sheet names (or null)
    /// and returns the texture. Faults name <paramref name="source"/> and the sprite.
    /// </summary>
    public static SpriteAtlas Parse(string json, string atlasName, string source, Func<string?, Texture2D> loadTexture)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: the atlas sheet is not valid JSON ({e.Message}).", e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("sprites", out var list)
                || list.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException($"{source}: an atlas sheet is an object with a \"sprites\" array.");
            }
            var textureFile = root.TryGetProperty("texture", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
            if (textureFile != null && (Path.IsPathRooted(textureFile) || textureFile.Contains("..")))
            {
                throw new InvalidDataException($"{source}: \"texture\" must name a file beside the sheet, not \"{textureFile}\".");
            }
            var pixelsPerUnit = root.TryGetProperty("pixelsPerUnit", out var ppu) ? ppu.GetSingle() : 100f;
            var texture = loadTexture(textureFile);
            texture.name = atlasName;
            var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            var index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                var sprite = ReadSprite(entry, texture, pixelsPerUnit, $"{source}: sprite #{index}");
                if (!sprites.TryAdd(sprite.name, sprite))
                {
                    throw new InvalidDataException($"{source}: the sprite name \"{sprite.name}\" appears twice.");
                }
                index++;
            }
            return new SpriteAtlas(atlasName, texture, sprites);
        }
    }

    private static Sprite ReadSprite(JsonElement entry, Texture2D texture, float pixelsPerUnit, string where)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"{where} is not an object.");
        }
        if (!entry.TryGetProperty("name", out var nameElement) || nameElement.ValueKind != JsonValueKind.String
            || string.IsNullOrEmpty(nameElement.GetString()))
        {
            throw new InvalidDataException($"{where} has no \"name\".");
        }
        var spriteName = nameElement.GetString()!;
        where = $"{where} \"{spriteName}\"";
        var rect = ReadNumbers(entry, "rect", 4, null, where);
        var pivot = ReadNumbers(entry, "pivot", 2, new[] { 0.5f, 0.5f }, where);
        var border = ReadNumbers(entry, "border", 4, new[] { 0f, 0f, 0f, 0f }, where);
        if (border.Any(b => b < 0) || border[0] + border[2] > rect[2] || border[1] + border[3] > rect[3])
        {
            throw new InvalidDataException($"{where}: the border [{string.Join(", ", border)}] does not fit the sprite.");
        }
        try
        {
            return Sprite.Create(texture, new Rect(rect[0], rect[1], rect[2], rect[3]), new Vector2(pivot[0], pivot[1]),
                pixelsPerUnit, new Vector4(border[0], border[1], border[2], border[3]), spriteName);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException($"{where}: {e.Message}", e);
        }
    }

    private static float[] ReadNumbers(JsonElement entry, string property, int count, float[]? fallback, string where)
    {
        if (!entry.TryGetProperty(property, out var element))
        {
            return fallback ?? throw new InvalidDataException($"{where} has no \"{property}\".");
        }
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != count
            || element.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number))
        {
            throw new InvalidDataException($"{where}: \"{property}\" must be an array of {count} numbers.");
        }
        return element.EnumerateArray().Select(e => e.GetSingle()).ToArray();
    }

    private protected override void DestroySelf() => IsDestroyed = true;
}
