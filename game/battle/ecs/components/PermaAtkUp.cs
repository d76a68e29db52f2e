using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>On a god tower: its attack grows by <see cref="atk"/> for every monster it kills, its visual changing stage every <see cref="evolveCount"/> kills. Recycling clears the ids and gives the running effect back.</summary>
public sealed class PermaAtkUp : IEcsAutoResetComponent
{
    public float atk;
    public int count;
    public int evolveCount;
    public string? effectId;
    public string? seId;
    public Effect? effect;

    public void Reset()
    {
        effectId = null;
        seId = null;
        effect = effect?.Recycle(true);
    }
}
