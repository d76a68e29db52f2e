namespace Project.Data;

public partial class Inventory
{
    /// <summary>
    /// An owned tower: five ability levels and the second set (suffix 2) holding an alchemy result that waits
    /// for the player's decision; −1 in all five means no result is waiting.
    /// </summary>
    /// <remarks>The constructors take the levels in slot order: skill, attack, rate, range, energy.</remarks>
    public class Tower
    {
        public int attackLv;
        public int rateLv;
        public int skillLv;
        public int energyLv;
        public int rangeLv;
        public int attackLv2;
        public int rateLv2;
        public int skillLv2;
        public int energyLv2;
        public int rangeLv2;

        public Tower(string id, string instanceId, int skillLv, int attackLv, int rateLv, int rangeLv, int energyLv)
        {
            this.id = id;
            this.instanceId = instanceId;
            this.skillLv = skillLv;
            this.attackLv = attackLv;
            this.rateLv = rateLv;
            this.rangeLv = rangeLv;
            this.energyLv = energyLv;
        }

        public Tower(
            string id, string instanceId,
            int skillLv, int attackLv, int rateLv, int rangeLv, int energyLv,
            int skillLv2, int attackLv2, int rateLv2, int rangeLv2, int energyLv2)
            : this(id, instanceId, skillLv, attackLv, rateLv, rangeLv, energyLv)
        {
            this.skillLv2 = skillLv2;
            this.attackLv2 = attackLv2;
            this.rateLv2 = rateLv2;
            this.rangeLv2 = rangeLv2;
            this.energyLv2 = energyLv2;
        }

        /// <summary>The six-digit tower id.</summary>
        public string id { get; }

        /// <summary>The backend item instance.</summary>
        public string instanceId { get; }
    }
}
