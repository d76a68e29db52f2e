using System.Numerics;

namespace Project.Battle;

/// <summary>What a tower's remote calls do on this client: the mirrored level-up and the four skill activations.</summary>
public interface ITowerRPCAdapter
{
    void LevelUpOpponent();

    void ActivateOnSingle(string skillId, int skillLv, int viewId);

    void ActivateOnMultiple(string skillId, int skillLv, int[] viewIds);

    void ActivateOnPosition(string skillId, int skillLv, Vector2 position, Vector2 reversedPos);

    void ActivateOnPositions(string skillId, int skillLv, Vector2[] positions, Vector2[] reversedPos);
}
