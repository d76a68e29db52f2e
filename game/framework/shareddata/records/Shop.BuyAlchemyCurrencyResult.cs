namespace Project.Data;

public partial class Shop
{
    /// <summary>The result of buying alchemy stones with diamonds.</summary>
    public class BuyAlchemyCurrencyResult
    {
        public int statusCode;
        public Rarity rarity;
        public int diamondBalance;
        public int targetBalance;
    }
}
