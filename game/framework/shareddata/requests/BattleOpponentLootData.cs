namespace Project.Data;

/// <summary>The loot shown after a battle and whether the battle may be continued.</summary>
public class BattleOpponentLootData
{
    public RewardItem[]? arrayRewardItems;
    public bool bCanContinue;
    public int nRemainContinueTimes;

    public BattleOpponentLootData()
    {
    }

    public BattleOpponentLootData(RewardItem[]? aryRewardItems)
    {
        arrayRewardItems = aryRewardItems;
    }

    public BattleOpponentLootData(bool bCanContinue, int nRemainContinueTimes)
    {
        this.bCanContinue = bCanContinue;
        this.nRemainContinueTimes = nRemainContinueTimes;
    }
}
