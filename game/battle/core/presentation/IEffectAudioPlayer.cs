namespace Project.Battle;

/// <summary>The battle's sound player: sounds by sound id, at a volume by sound type.</summary>
public interface IEffectAudioPlayer
{
    void Play(string? id, bool isLoop);

    void Stop(string? id);

    /// <summary>Loads the sounds of the ids ahead of their first play; a player without a cache does nothing.</summary>
    void Preload(IEnumerable<string?> ids)
    {
    }

    void PauseAll();

    void ResumeAll();

    IEffectAudioPlayer? Dispose();
}
