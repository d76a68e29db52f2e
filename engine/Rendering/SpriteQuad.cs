using System.Numerics;

namespace Engine.Rendering;

/// <summary>What a sprite's quads share: its corners in its own space and its texture coordinates; drawn through the
/// flat part of a matrix from the sprite's space to screen pixels from the lower-left. A sprite keeps its own, made
/// once, as nothing of a sprite or its texture changes after it is made.</summary>
internal readonly struct SpriteQuad
{
    private readonly Texture2D texture;
    private readonly Vector2 min;
    private readonly Vector2 max;
    private readonly float u0;
    private readonly float u1;
    private readonly float v0;
    private readonly float v1;

    public SpriteQuad(Texture2D texture, Rect textureRect, Vector2 pivot, Vector2 size)
    {
        this.texture = texture;
        min = -pivot * size;
        max = min + size;
        (u0, u1) = (textureRect.xMin / texture.width, textureRect.xMax / texture.width);
        (v0, v1) = (textureRect.yMin / texture.height, textureRect.yMax / texture.height);
    }

    private SpriteQuad(in SpriteQuad quad, bool flipX, bool flipY)
    {
        this = quad;
        (u0, u1) = flipX ? (quad.u1, quad.u0) : (quad.u0, quad.u1);
        (v0, v1) = flipY ? (quad.v1, quad.v0) : (quad.v0, quad.v1);
    }

    /// <summary>This quad with its texture mirrored left to right and/or top to bottom.</summary>
    public SpriteQuad Flipped(bool flipX, bool flipY) => flipX || flipY ? new SpriteQuad(this, flipX, flipY) : this;

    /// <summary>The quad placed by the 2D part of a matrix to screen pixels from the lower-left (x axis, y axis, origin).</summary>
    public void Draw(float m11, float m12, float m21, float m22, float m41, float m42, int height, Color color, DrawList list)
    {
        // A corner on the screen, from the top-left.
        Vector2 Corner(float x, float y) => new(x * m11 + y * m21 + m41, height - (x * m12 + y * m22 + m42));
        list.Quad(texture, Corner(min.X, max.Y), Corner(max.X, max.Y), Corner(max.X, min.Y), Corner(min.X, min.Y),
            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), color);
    }
}
