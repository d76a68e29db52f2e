using Engine.Audio;
using Engine.Timeline;

namespace Project.Audio;

/// <summary>A timeline marker that carries a clip; the audio player plays it as a one-shot when the play head passes.</summary>
public sealed class AudioMarker : Marker, INotification
{
    public AudioMarker(string id = "AudioMarker") => this.id = id;

    public string id { get; }

    public AudioClip? clip;

    public float volume = 1f;
}
