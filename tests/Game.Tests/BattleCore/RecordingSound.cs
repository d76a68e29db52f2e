/*
 * Records the requested effect ids in call order and plays nothing.
 */
using Project.Battle;

namespace Game.Tests.Battle;

public sealed class RecordingSound : IBattleSound
{
    public List<string> Played { get; } = [];

    public void PlayEffect(string id) => Played.Add(id);
}
