using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A rectangle of a texture drawn as one picture: a whole PNG, or one named entry of an atlas.
/// <see cref="textureRect"/> is in texture pixels from the top-left; <see cref="pivot"/> is a fraction of
/// the sprite from its lower-left corner; <see cref="border"/> holds the nine-slice margins in pixels
/// (left, bottom, right, top).
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture2D texture, Rect textureRect, Vector2 pivot, float pixelsPerUnit, Vector4 border, string spriteName)
    {
        this.texture = texture;
        this.textureRect = textureRect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        name = spriteName;
        quad = new SpriteQuad(texture, textureRect, pivot, worldSize);
    }

    /// <summary>The sprite's corners and texture coordinates, as every renderer of it draws them.</summary>
    internal SpriteQuad quad { get; }

    /// <summary>The texture the sprite is cut from.</summary>
    public Texture2D texture { get; }

    /// <summary>The sprite's pixels in the texture, from its top-left corner.</summary>
    public Rect textureRect { get; }

    /// <summary>The sprite's own size and origin (0, 0) in pixels.</summary>
    public Rect rect => new(0, 0, textureRect.width, textureRect.height);

    /// <summary>The pivot as a fraction of the sprite's size, (0, 0) at the lower-left.</summary>
    public Vector2 pivot { get; }

    /// <summary>Pixels per world unit when drawn by a sprite renderer.</summary>
    public float pixelsPerUnit { get; }

    /// <summary>The nine-slice margins in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    /// <summary>The sprite's size in world units.</summary>
    public Vector2 worldSize => new(textureRect.width / pixelsPerUnit, textureRect.height / pixelsPerUnit);

    /// <summary>A sprite over part of a texture.</summary>
    public static Sprite Create(Texture2D texture, Rect textureRect, Vector2 pivot, float pixelsPerUnit = 100f,
        Vector4 border = default, string spriteName = "")
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (textureRect.xMin < 0 || textureRect.yMin < 0 || textureRect.xMax > texture.width
            || textureRect.yMax > texture.height || textureRect.width <= 0 || textureRect.height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(textureRect),
                $"Sprite \"{spriteName}\": {textureRect} does not lie inside its {texture.width}×{texture.height} texture.");
        }
        if (pixelsPerUnit <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"Sprite \"{spriteName}\": pixels per unit must be positive.");
        }
        return new Sprite(texture, textureRect, pivot, pixelsPerUnit, border, spriteName.Length > 0 ? spriteName : texture.name);
    }

    /// <summary>A sprite of a whole texture.</summary>
    public static Sprite Create(Texture2D texture, Vector2 pivot, float pixelsPerUnit = 100f) =>
        Create(texture, new Rect(0, 0, texture.width, texture.height), pivot, pixelsPerUnit);

    private protected override void DestroySelf() => IsDestroyed = true;
}
