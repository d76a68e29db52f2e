using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Templates;

namespace Tolvane.App;

/// <summary>
/// The --render mode: shows one template file in the window (its assets from the content folder), so a
/// layout can be checked by eye. The template's root is shown even when it is stored inactive, and a template
/// without a canvas of its own is put on a 1080×1920 overlay canvas.
/// </summary>
public sealed class TemplatePreview : IDisposable
{
    private readonly GameObject root;

    private TemplatePreview(GameObject root) => this.root = root;

    public static TemplatePreview Start(AppOptions options, string contentRoot)
    {
        var path = options.RenderTemplate ?? throw new InvalidOperationException("--render names no template.");
        ComponentRegistry.RegisterAssembly(typeof(Tolvane.Tools.ObjectReference).Assembly);
        var template = Template.Load(path);
        var instance = template.Instantiate(null, new FolderAssets(contentRoot));
        // Panels are stored inactive until opened; the preview shows them.
        instance.SetActive(true);
        if (instance.GetComponent<Canvas>() != null || instance.transform is not RectTransform)
        {
            return new TemplatePreview(instance);
        }
        var canvasObject = new GameObject("PreviewCanvas", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1080, 1920);
        canvasObject.AddComponent<GraphicRaycaster>();
        instance.transform.SetParent(canvasObject.transform, false);
        return new TemplatePreview(canvasObject);
    }

    public void Dispose() => EngineObject.Destroy(root);
}
