namespace Project.Data;

public partial class Reward
{
    /// <summary>What a reward grant returned: its status, the granted reward and item ids and a stage's stars.</summary>
    public class RewardResult
    {
        public int statusCode;
        public List<string> rewardId = new();
        public List<string> itemId = new();
        public int star;
    }
}
