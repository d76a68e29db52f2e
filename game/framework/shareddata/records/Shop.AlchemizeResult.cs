namespace Project.Data;

public partial class Shop
{
    /// <summary>The result of an alchemy: its status, the stones left and the new levels in slot order.</summary>
    public class AlchemizeResult
    {
        public int statusCode;
        public DrawTarget drawTarget;
        public int balanceResult;
        public int balanceResultLock;
        public int rarity;
        public int slot1;
        public int slot2;
        public int slot3;
        public int slot4;
        public int slot5;
    }
}
