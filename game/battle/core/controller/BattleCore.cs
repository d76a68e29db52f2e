namespace Project.Battle;

/// <summary>The controller of one battle at a time, held in the service centre; its members come with the battle.</summary>
public class BattleCore
{
}
