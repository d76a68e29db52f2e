/*
 * Walks the draw list once a frame and turns each command into Raylib calls, with a stack of clip
 * rectangles deciding which scissor is active. Each quad gets its GPU texture from a cache keyed
 * by the engine texture object, which uploads or refreshes pixels when needed and notes the frame
 * of use. After the batch is flushed, the frame counter moves on and now and then triggers a sweep
 * of that cache. Disposal must come before the window closes, because unloading textures needs its
 * OpenGL context.
 */
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Color;
using EngineTexture = Engine.Rendering.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Tolvane.App;

/// <summary>
/// Executes a frame's draw list on the window with Raylib: quads through the immediate-mode layer,
/// clips as scissor rectangles. Engine textures are uploaded on first use and again when they change;
/// a texture that was destroyed, or not drawn for a while, leaves the GPU (and comes back when drawn again).
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private const int SweepEvery = 120;
    private const int IdleFrames = 600;

    /// <summary>
    /// Keyed by reference, so two textures with equal contents still have separate GPU copies.
    /// </summary>
    private readonly Dictionary<EngineTexture, Uploaded> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Engine.Rect> clips = new();
    private int frame;

    /// <summary>Draws every command of the list, in order, between BeginDrawing and EndDrawing.</summary>
    public void Draw(DrawList list)
    {
        // Quads whose corners wind the other way, such as mirrored ones, would vanish with culling
        // on.
        Rlgl.DisableBackfaceCulling();
        // A list that ended with open clips leaves them on the stack, so each frame starts by
        // dropping them.
        clips.Clear();
        foreach (var command in list.Commands)
        {
            switch (command.Kind)
            {
                case DrawCommandKind.Quad:
                    DrawQuad(command);
                    break;
                case DrawCommandKind.Clear:
                    Fill(command.Clip, command.Color);
                    break;
                case DrawCommandKind.PushClip:
                    clips.Push(command.Clip);
                    // The new rectangle replaces the active scissor and is not intersected with
                    // the enclosing clip; whoever fills the list must pass it already narrowed.
                    Scissor(command.Clip);
                    break;
                case DrawCommandKind.PopClip:
                    if (clips.Count > 0)
                    {
                        clips.Pop();
                    }
                    // The enclosing clip has to be set again, since Raylib holds a single scissor.
                    // A pop without a push just leaves clipping off.
                    if (clips.Count > 0)
                    {
                        Scissor(clips.Peek());
                    }
                    else
                    {
                        Raylib.EndScissorMode();
                    }
                    break;
            }
        }
        if (clips.Count > 0)
        {
            // Without this an unclosed clip would also cut whatever is drawn after the list.
            Raylib.EndScissorMode();
        }
        // Quads wait in a batch that refers to textures by id, so they must be drawn before the
        // sweep may unload any of those textures.
        Rlgl.DrawRenderBatchActive();
        if (++frame % SweepEvery == 0)
        {
            Sweep();
        }
    }

    public void Dispose()
    {
        foreach (var entry in uploaded.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }
        uploaded.Clear();
    }

    private void DrawQuad(in DrawCommand c)
    {
        // A quad without a texture uses the white one, so its own colour comes out unchanged.
        var texture = GpuFor(c.Texture ?? EngineTexture.White);
        var color = ToRaylib(c.Color);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Raylib's quads run counter-clockwise on screen: top-left, bottom-left, bottom-right, top-right.
        Vertex(c.P0, c.Uv0);
        Vertex(c.P3, c.Uv3);
        Vertex(c.P2, c.Uv2);
        Vertex(c.P1, c.Uv1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(System.Numerics.Vector2 p, System.Numerics.Vector2 uv)
    {
        // The coordinate must be set first, because Rlgl attaches the current one to the vertex
        // when that is added.
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void Fill(Engine.Rect area, EngineColor color)
    {
        // An area without width or height stands for the whole background.
        if (area.width <= 0f || area.height <= 0f)
        {
            Raylib.ClearBackground(ToRaylib(color));
            return;
        }
        Raylib.DrawRectangleRec(new Rectangle(area.x, area.y, area.width, area.height), ToRaylib(color));
    }

    /// <summary>
    /// A negative size becomes 0, which hides everything, instead of reaching Raylib.
    /// </summary>
    private static void Scissor(Engine.Rect area)
        => Raylib.BeginScissorMode((int)MathF.Floor(area.x), (int)MathF.Floor(area.y),
            Math.Max(0, (int)MathF.Ceiling(area.width)), Math.Max(0, (int)MathF.Ceiling(area.height)));

    private unsafe GpuTexture GpuFor(EngineTexture texture)
    {
        if (uploaded.TryGetValue(texture, out var entry))
        {
            entry.LastUsed = frame;
            // The version tells whether the pixels changed since the last upload. The update
            // reuses the existing GPU texture, so it relies on the size being the same as at first
            // upload.
            if (entry.Version != texture.Version)
            {
                fixed (byte* pixels = texture.Pixels)
                {
                    Raylib.UpdateTexture(entry.Texture, pixels);
                }
                entry.Version = texture.Version;
            }
            return entry.Texture;
        }
        GpuTexture gpu;
        // The pixels need pinning only during this call, as the upload copies them to the GPU; the
        // image never owns them and must not be unloaded.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        uploaded[texture] = new Uploaded(gpu) { Version = texture.Version, LastUsed = frame };
        return gpu;
    }

    private void Sweep()
    {
        // A texture last used at frame 0 survives the sweep at 600, as 600 is not above the limit,
        // and goes at 720. The array fixes the choice before entries are removed.
        foreach (var (texture, entry) in uploaded.Where(p => p.Key.IsDestroyed || frame - p.Value.LastUsed > IdleFrames).ToArray())
        {
            Raylib.UnloadTexture(entry.Texture);
            uploaded.Remove(texture);
        }
    }

    private static Color ToRaylib(EngineColor c)
        => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Out-of-range channels are clamped: 1.2 gives 306 and ends as 255, and -0.1 ends as 0.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private sealed class Uploaded(GpuTexture texture)
    {
        public GpuTexture Texture { get; } = texture;

        public int Version { get; set; }

        public int LastUsed { get; set; }
    }
}
