using Project.Battle;

namespace Game.Tests.Battle.Play;

/// <summary>A cut-in that ends only when the test ends it (or never).</summary>
public sealed class ScriptedCutIn : IGodSkillEntry
{
    private readonly Queue<Action> playing = new();

    public int Plays { get; private set; }

    public void Play(Action onComplete)
    {
        Plays++;
        playing.Enqueue(onComplete);
    }

    /// <summary>Ends the oldest cut-in still showing.</summary>
    public void End() => playing.Dequeue()();

    public void Reset()
    {
    }

    public IGodSkillEntry? Dispose() => null;
}
