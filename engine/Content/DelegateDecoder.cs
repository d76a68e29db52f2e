namespace Engine.Content;

/// <summary>A decoder made of a function.</summary>
public sealed class DelegateDecoder<T>(Func<AssetSource, T> decode) : IAssetDecoder
    where T : class
{
    public Type AssetClrType => typeof(T);

    public object Decode(AssetSource source) => decode(source);
}
