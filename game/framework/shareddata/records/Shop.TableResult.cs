namespace Project.Data;

public partial class Shop
{
    /// <summary>
    /// One drawn card. <see cref="isHaveResult"/> is true when the unit is already owned and is not added to the
    /// inventory again; <see cref="slot1"/> to <see cref="slot5"/> are its five levels in slot order.
    /// </summary>
    public class TableResult
    {
        public bool isHaveResult;
        public string? cardResult;
        public string? instanceId;
        public int alchemyResult;
        public int slot1;
        public int slot2;
        public int slot3;
        public int slot4;
        public int slot5;
    }
}
