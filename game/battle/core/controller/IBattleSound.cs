namespace Project.Battle;

/// <summary>The one sound call the battle controller makes itself: a clip played once by its content key.</summary>
public interface IBattleSound
{
    void PlayEffect(string id);
}
