namespace Project.Audio;

/// <summary>The game's audio service held in the service centre; its members come with the audio player.</summary>
public class AudioPlayer
{
}
