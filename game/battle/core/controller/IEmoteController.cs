namespace Project.Battle;

/// <summary>The emote bubbles of the battle screen.</summary>
public interface IEmoteController
{
    void ShowEmote(int index, bool isPlayer);
}
