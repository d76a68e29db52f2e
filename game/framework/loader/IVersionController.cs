namespace Project.Network;

/// <summary>
/// Content version checks and downloads, and the content labels of the saved language. The loaders use only
/// <see cref="GetKey"/>.
/// </summary>
public interface IVersionController
{
    /// <summary>The running download's progress, 0 to 1.</summary>
    float progress { get; }

    /// <summary>Why the last download failed; null while it runs or after it succeeded.</summary>
    Exception? downloadError { get; }

    /// <summary>Checks catalogs, the script package and the language content; ends in exactly one of the callbacks.</summary>
    void CheckVersion(Action<double> onUpdate, Action onUpdated, Action onFailed);

    /// <summary>Starts downloading the language content and polls its progress.</summary>
    void Download();

    /// <summary>Clears the download cache of the labelled content and empties the label list.</summary>
    void Clear();

    /// <summary>
    /// The content labels of the saved language (one culture name such as "zh-TW"), fixed from the first call until
    /// the controller is rebuilt. Callers add them to their key lists and never change the list.
    /// </summary>
    IReadOnlyList<string> GetKey();
}
