using Project.Loader;
using Project.Network;

namespace Tolvane.SharedData;

/// <summary>The content and sheet loaders, built together over one version controller.</summary>
public class LoaderService
{
    public AssetLoader? asset { get; set; }

    public SheetLoader? sheet { get; set; }

    public LoaderService Inject(IVersionController versionController)
    {
        asset = new AssetLoader().Inject(versionController);
        sheet = new SheetLoader().Inject(versionController);
        return this;
    }

    /// <summary>The progress of whichever loader is loading, the asset loader first; 0 when both are idle.</summary>
    public float GetProgress()
    {
        if (asset is { isLoading: true })
        {
            return asset.progress;
        }
        if (sheet is { isLoading: true })
        {
            return sheet.progress;
        }
        return 0f;
    }
}
