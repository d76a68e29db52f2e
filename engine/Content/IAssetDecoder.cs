namespace Engine.Content;

/// <summary>
/// Turns the files of one catalog entry into the object callers receive. Runs on the main loop.
/// Throwing fails the load with the exception as its error. Assets that are <see cref="IDisposable"/>
/// are disposed when their last holder releases them.
/// </summary>
public interface IAssetDecoder
{
    /// <summary>The type of object <see cref="Decode"/> returns (used to pick entries for typed loads).</summary>
    Type AssetClrType { get; }

    object Decode(AssetSource source);
}
