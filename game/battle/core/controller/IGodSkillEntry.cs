namespace Project.Battle;

/// <summary>The cut-in shown when a god skill is cast.</summary>
public interface IGodSkillEntry
{
    void Play(Action onComplete);

    void Reset();

    IGodSkillEntry? Dispose();
}
