using System.Text;

namespace Engine.Content;

/// <summary>A text or binary file as loaded: its bytes, and the same bytes read as UTF-8 text.</summary>
public class TextAsset
{
    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public string Name { get; }

    public byte[] Bytes { get; }

    public string Text => _text ??= Encoding.UTF8.GetString(Bytes.AsSpan().StartsWith("\uFEFF"u8) ? Bytes.AsSpan(3) : Bytes);

    public override string ToString() => Name;
}
