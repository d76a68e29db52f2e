using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Tolvane;

/// <summary>
/// The first scene, "GameStart": the main camera over a dusk-coloured backdrop, and the launcher that
/// starts the program. The backdrop stays on screen until the program's first panels cover it.
/// </summary>
public static class GameStartScene
{
    public const string Name = "GameStart";

    /// <summary>World units from the centre to the top of the portrait view (1920 pixels at 100 per unit).</summary>
    public const float ViewHalfHeight = 9.6f;

    /// <summary>Makes "GameStart" loadable by name.</summary>
    public static void Register() => SceneManager.RegisterBuilder(Name, Build);

    /// <summary>Builds the scene's objects into the scene being loaded.</summary>
    public static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.localPosition = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = ViewHalfHeight;
        camera.backgroundColor = Color.FromBytes(18, 16, 30);

        var backdrop = new GameObject("Backdrop");
        var renderer = backdrop.AddComponent<SpriteRenderer>();
        var texture = BackdropTexture();
        renderer.sprite = Sprite.Create(texture, new Vector2(0.5f, 0.5f), pixelsPerUnit: texture.height / (2f * ViewHalfHeight));
        // Wide enough for any window shape, a little taller than the portrait view.
        backdrop.transform.localScale = new Vector3(40f, 1.05f, 1f);

        var launcher = new GameObject("Launcher");
        launcher.AddComponent<Launcher>().mode = Driver.RunMode.BuiltIn;
    }

    /// <summary>A small vertical gradient from night blue at the top to a warm horizon glow at the bottom.</summary>
    private static Texture2D BackdropTexture()
    {
        const int width = 8;
        const int height = 160;
        var texture = new Texture2D(width, height, "gamestart-backdrop");
        var top = new Vector3(22, 24, 58);
        var middle = new Vector3(74, 52, 104);
        var bottom = new Vector3(214, 128, 86);
        for (var y = 0; y < height; y++)
        {
            var t = y / (height - 1f);
            var c = t < 0.6f ? Vector3.Lerp(top, middle, t / 0.6f) : Vector3.Lerp(middle, bottom, (t - 0.6f) / 0.4f);
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                texture.Pixels[i] = (byte)c.X;
                texture.Pixels[i + 1] = (byte)c.Y;
                texture.Pixels[i + 2] = (byte)c.Z;
                texture.Pixels[i + 3] = 255;
            }
        }
        texture.Apply();
        return texture;
    }
}
