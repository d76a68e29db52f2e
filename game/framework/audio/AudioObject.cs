using Engine;
using Engine.Audio;

namespace Project.Audio;

/// <summary>Plays its own clip through the audio player; templates bind <see cref="PlayMySnd"/> to their events.</summary>
public sealed class AudioObject : MonoBehaviour
{
    public AudioClip? mySnd;

    public float fLocalVolume = 1f;

    public void PlayMySnd()
    {
        if (mySnd != null)
        {
            AudioPlayer.Instance?.PlayEffect(mySnd, fLocalVolume);
        }
    }
}
