namespace Project.Battle;

/// <summary>The battle's sound player: sounds by sound id, at a volume by sound type.</summary>
public interface IEffectAudioPlayer
{
    void Play(string? id, bool isLoop);

    void Stop(string? id);

    void PauseAll();

    void ResumeAll();

    IEffectAudioPlayer? Dispose();
}
