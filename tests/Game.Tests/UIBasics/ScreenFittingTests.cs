/*
 * Checks the components that fit the game to different screen shapes and hand canvases their
 * camera. CameraSetting narrows the camera's viewport to a 9:16 area, AutoScreenMatchMode picks
 * the canvas scaler's match value and supplies the main camera after scene loads, and
 * AutoFindCamera does so for a canvas below it. Each test creates its own host, because the screen
 * size is part of the case.
 */
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Tools;
using Utilities;

namespace Game.Tests.UIBasics;

public sealed class ScreenFittingTests
{
    /// <summary>
    /// On 1080 by 2340 a 9:16 area is 1920 high, 1920 / 2340 = 0.8205, and half of the rest,
    /// 0.0897, lies below it. On 1920 by 1080 the area is 607.5 wide, which gives 0.3164 with
    /// 0.3418 on each side.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0f, 0.08974359f, 1f, 0.8205128f)]
    [InlineData(1536, 2048, 0.125f, 0f, 0.75f, 1f)]
    [InlineData(1080, 1920, 0f, 0f, 1f, 1f)]
    [InlineData(1920, 1080, 0.3417969f, 0f, 0.31640625f, 1f)]
    public void CameraViewportShowsANineBySixteenArea(int width, int height, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost(width, height);
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        var setting = go.AddComponent<CameraSetting>();
        host.Step();
        Assert.Equal((float)height / width, setting.deviceARCache, 5);
        Assert.Equal(x, camera.rect.x, 4);
        Assert.Equal(y, camera.rect.y, 4);
        Assert.Equal(w, camera.rect.width, 4);
        Assert.Equal(h, camera.rect.height, 4);
    }

    /// <summary>
    /// Height over width decides: 1620 / 1080 = 1.5 gives 0, and 2048 / 1536 = 1.33 gives 1. Square
    /// and landscape screens read 0.5, the value the scaler had before the component was added.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0f)]
    [InlineData(1080, 1620, 0f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(2048, 1536, 0.5f)]
    [InlineData(1000, 1000, 0.5f)]
    public void CanvasMatchFollowsTheAspectAtCreation(int width, int height, float match)
    {
        using var host = new HeadlessHost(width, height);
        var go = new GameObject("Canvas", typeof(RectTransform));
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        go.AddComponent<AutoScreenMatchMode>();
        // No frame has run yet, so the match value must be chosen while the component is being
        // added.
        Assert.Equal(match, go.GetComponent<CanvasScaler>()!.matchWidthOrHeight);

        // Chosen once: a later change of screen leaves it.
        Screen.SetSize(height, width);
        host.Step();
        Assert.Equal(match, go.GetComponent<CanvasScaler>()!.matchWidthOrHeight);
    }

    [Fact]
    public void CanvasGetsTheMainCameraAfterEverySceneLoad()
    {
        using var host = new HeadlessHost(540, 960);
        SceneManager.RegisterBuilder("Next", scene =>
        {
            var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
            cameraObject.AddComponent<Camera>();
        });
        var go = new GameObject("Canvas", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent<AutoScreenMatchMode>();
        // Without this the canvas would go away with its scene, and there would be nothing left to
        // receive the new camera.
        EngineObject.DontDestroyOnLoad(go);
        SceneManager.LoadScene("Next");
        host.Step();
        Assert.NotNull(canvas.worldCamera);
        Assert.Same(Camera.main, canvas.worldCamera);

        EngineObject.Destroy(go);
        host.Step();
        // With the canvas destroyed, another scene load must still run through without an
        // exception.
        SceneManager.LoadScene("Next");
        host.Step();
    }

    [Fact]
    public void AutoFindCameraGivesTheFirstCanvasBelowTheMainCamera()
    {
        using var host = new HeadlessHost(540, 960);
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        var root = new GameObject("Root");
        // The component is added before the canvas exists; the search still finds it because the
        // canvas is in place by the first frame.
        root.AddComponent<Project.Tools.AutoFindCamera>();
        var child = new GameObject("Canvas", typeof(RectTransform));
        child.transform.SetParent(root.transform);
        var canvas = child.AddComponent<Canvas>();
        host.Step();
        Assert.Same(camera, canvas.worldCamera);
    }
}
