namespace Project.Data;

public partial class Inventory
{
    /// <summary>
    /// An owned god: five ability levels and the second set (suffix 2) holding an alchemy result that waits
    /// for the player's decision; −1 in all five means no result is waiting.
    /// </summary>
    /// <remarks>The constructors take the levels in slot order: skill, big skill, attack, rate, range.</remarks>
    public class God
    {
        public int attackLv;
        public int rateLv;
        public int skillLv;
        public int bigSkillLv;
        public int rangeLv;
        public int attackLv2;
        public int rateLv2;
        public int skillLv2;
        public int bigSkillLv2;
        public int rangeLv2;

        public God(string id, string instanceId, int skillLv, int bigSkillLv, int attackLv, int rateLv, int rangeLv)
        {
            this.id = id;
            this.instanceId = instanceId;
            this.skillLv = skillLv;
            this.bigSkillLv = bigSkillLv;
            this.attackLv = attackLv;
            this.rateLv = rateLv;
            this.rangeLv = rangeLv;
        }

        public God(
            string id, string instanceId,
            int skillLv, int bigSkillLv, int attackLv, int rateLv, int rangeLv,
            int skillLv2, int bigSkillLv2, int attackLv2, int rateLv2, int rangeLv2)
            : this(id, instanceId, skillLv, bigSkillLv, attackLv, rateLv, rangeLv)
        {
            this.skillLv2 = skillLv2;
            this.bigSkillLv2 = bigSkillLv2;
            this.attackLv2 = attackLv2;
            this.rateLv2 = rateLv2;
            this.rangeLv2 = rangeLv2;
        }

        /// <summary>The six-digit god id.</summary>
        public string id { get; }

        /// <summary>The backend item instance.</summary>
        public string instanceId { get; }
    }
}
