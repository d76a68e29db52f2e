namespace Project.Data;

public partial class Inventory
{
    /// <summary>
    /// An owned monster: five ability levels and the second set (suffix 2) holding an alchemy result that waits
    /// for the player's decision; −1 in all five means no result is waiting.
    /// </summary>
    /// <remarks>The constructors take the levels in slot order: skill 1, skill 2, hit points, move speed, revenue.</remarks>
    public class Monster
    {
        public int hpLv;
        public int moveSpeedLv;
        public int revenueLv;
        public int skill1Lv;
        public int skill2Lv;
        public int hpLv2;
        public int moveSpeedLv2;
        public int revenueLv2;
        public int skill1Lv2;
        public int skill2Lv2;

        public Monster(string id, string instanceId, int skill1Lv, int skill2Lv, int hpLv, int moveSpeedLv, int revenueLv)
        {
            this.id = id;
            this.instanceId = instanceId;
            this.skill1Lv = skill1Lv;
            this.skill2Lv = skill2Lv;
            this.hpLv = hpLv;
            this.moveSpeedLv = moveSpeedLv;
            this.revenueLv = revenueLv;
        }

        public Monster(
            string id, string instanceId,
            int skill1Lv, int skill2Lv, int hpLv, int moveSpeedLv, int revenueLv,
            int skill1Lv2, int skill2Lv2, int hpLv2, int moveSpeedLv2, int revenueLv2)
            : this(id, instanceId, skill1Lv, skill2Lv, hpLv, moveSpeedLv, revenueLv)
        {
            this.skill1Lv2 = skill1Lv2;
            this.skill2Lv2 = skill2Lv2;
            this.hpLv2 = hpLv2;
            this.moveSpeedLv2 = moveSpeedLv2;
            this.revenueLv2 = revenueLv2;
        }

        /// <summary>The six-digit monster id.</summary>
        public string id { get; }

        /// <summary>The backend item instance.</summary>
        public string instanceId { get; }
    }
}
