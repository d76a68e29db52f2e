namespace Engine;

/// <summary>The system clipboard as the host provides it.</summary>
public interface IClipboardBackend
{
    string GetText();

    void SetText(string text);
}
