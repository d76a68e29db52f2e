namespace Engine.Audio;

/// <summary>The encodings a clip can come in.</summary>
public enum AudioFormat
{
    /// <summary>No encoded data (a clip made in code, silent).</summary>
    None,
    Wav,
    Ogg,
}
