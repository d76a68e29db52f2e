namespace Project.Data;

public partial class Shop
{
    /// <summary>The result of a draw: its status, the drawn cards and the balances after it.</summary>
    public class DrawResult
    {
        public int statusCode;
        public DrawTarget drawTarget;
        public List<TableResult> tableResults = new();
        public int DMBalanceResult;
        public int RDBalanceResult;
        public int normalAlchemyResult;
        public int epicAlchemyResult;
        public int legendAlchemyResult;
        public int godAlchemyResult;
    }
}
