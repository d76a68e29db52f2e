namespace Project.Data;

public partial class Inventory
{
    /// <summary>
    /// The ten currency counters. Item ids: "101" paid diamonds, "102" free diamonds, "201" to "204" the normal,
    /// epic, legend and god alchemy stones, "205" to "208" the normal, epic, legend and god lock stones.
    /// </summary>
    public class Currency
    {
        public int diamond;
        public int realDiamond;
        public int normalAlchemy;
        public int epicAlchemy;
        public int legendAlchemy;
        public int godAlchemy;
        public int godLock;
        public int normalLock;
        public int epicLock;
        public int legendLock;

        /// <summary>
        /// Adds <paramref name="value"/> to the counter of <paramref name="itemId"/>, or sets it to the value when
        /// <paramref name="replace"/> is true. Returns false, changing nothing, for an id that names no counter.
        /// </summary>
        internal bool TryAdjust(string? itemId, int value, bool replace)
        {
            switch (itemId)
            {
                case "101": realDiamond = Apply(realDiamond); return true;
                case "102": diamond = Apply(diamond); return true;
                case "201": normalAlchemy = Apply(normalAlchemy); return true;
                case "202": epicAlchemy = Apply(epicAlchemy); return true;
                case "203": legendAlchemy = Apply(legendAlchemy); return true;
                case "204": godAlchemy = Apply(godAlchemy); return true;
                case "205": normalLock = Apply(normalLock); return true;
                case "206": epicLock = Apply(epicLock); return true;
                case "207": legendLock = Apply(legendLock); return true;
                case "208": godLock = Apply(godLock); return true;
                default: return false;
            }

            int Apply(int current) => replace ? value : current + value;
        }
    }
}
