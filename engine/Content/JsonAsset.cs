using System.Text.Json;

namespace Engine.Content;

/// <summary>A JSON document asset; also usable as a <see cref="TextAsset"/>. The document is parsed on first use.</summary>
public sealed class JsonAsset : TextAsset, IDisposable
{
    private JsonDocument? _document;

    public JsonAsset(string name, byte[] bytes)
        : base(name, bytes)
    {
    }

    public JsonDocument Document => _document ??= JsonDocument.Parse(Bytes);

    public JsonElement Root => Document.RootElement;

    public void Dispose()
    {
        _document?.Dispose();
        _document = null;
    }
}
