using System.Numerics;
using Project.Data;

namespace Project.Battle.Ecs;

/// <summary>The give-back of an area's path position to the pool of its skill on its field, when the area ends.</summary>
public static class AreaSlots
{
    /// <summary>
    /// Moves the position from the skill's used list of the field (the local player's when <paramref name="isPlayer"/>)
    /// back to its free list. A position that is not in use there (one this client never handed out, as on the
    /// receiving side of an online battle) changes nothing, so no position is ever free twice; no list is created.
    /// </summary>
    public static void GiveBack(BattleSettingRuntime? runtime, string? skillId, Vector3 position, bool isPlayer)
    {
        if (runtime is null || skillId is null)
        {
            return;
        }
        var used = isPlayer ? runtime.playerTmpData : runtime.opponentTmpData;
        var free = isPlayer ? runtime.playerWpData : runtime.opponentWpData;
        var at = new Vector2(position.X, position.Y);
        if (used.TryGetValue(skillId, out var inUse) && inUse.Remove(at) && free.TryGetValue(skillId, out var open))
        {
            open.Add(at);
        }
    }
}
