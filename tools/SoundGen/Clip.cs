namespace Tools.SoundGen;

/// <summary>One generated clip: its key, the folder of content/audio it is written to, and its samples.</summary>
public sealed record Clip(string Key, string Folder, Track Track)
{
    public string RelativePath => $"audio/{Folder}/{Key}.wav";
}
