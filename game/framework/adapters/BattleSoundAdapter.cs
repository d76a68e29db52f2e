using Project.Audio;
using Project.Battle;

namespace Project.Adapters;

/// <summary>The battle's one sound call, played through the audio player.</summary>
public sealed class BattleSoundAdapter(AudioPlayer audioPlayer) : IBattleSound
{
    public void PlayEffect(string id)
    {
        if (audioPlayer != null)
        {
            audioPlayer.PlayEffect(id, false, 1.0f, null);
        }
    }
}
