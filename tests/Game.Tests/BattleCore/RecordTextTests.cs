/*
 * Fixes the text form of operation records and decks, down to member order and number format.
 * Records are built by one factory per kind, stamped with SetTime, written and read back; decks go
 * through DeckRecordText, whose readers also take a maximum level. Bad text must raise
 * FormatException from the Read methods, while the TryRead methods tested here return false and a
 * null result.
 */
using Project.Battle;

namespace Game.Tests.Battle;

public sealed class RecordTextTests
{
    [Fact]
    public void A_single_monster_record_made_in_set_up_reads_byte_for_byte()
    {
        // A monster has no cell, so x and y are written as -1. The time is a float but appears
        // without a decimal point.
        var record = OperationRecord.MonsterRecord("100001", 1, 1, 1, 1, 1).SetTime(-1f);

        Assert.Equal("[{\"k\":0,\"i\":\"100001\",\"t\":-1,\"x\":-1,\"y\":-1,\"a\":1,\"b\":1,\"c\":1,\"d\":1,\"e\":1}]",
            OperationRecordText.Write([record]));
        Assert.Equal("[]", OperationRecordText.Write([]));
    }

    /// <summary>
    /// A half goes to the even neighbour: 1.5 and 2.5 both become 2, while 3.5 becomes 4. The
    /// negative set-up time passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(9.4f, 9f)]
    public void Times_round_to_whole_seconds_with_halves_to_even(float elapsed, float t)
    {
        Assert.Equal(t, OperationRecord.GodRecord("300101", 3).SetTime(elapsed).t);
    }

    [Fact]
    public void Each_kind_lays_out_its_levels_as_written()
    {
        var tower = OperationRecord.TowerRecord("200601", 2, 3, attackLv: 4, rateLv: 5, energyLv: 6, skillLv: 7, rangeLv: 8);
        var god = OperationRecord.GodRecord("300101", 9);
        var godTower = OperationRecord.GodTowerRecord("300101", 1, 0, attackLv: 4, rateLv: 5, rangeLv: 8);

        // The letters do not follow the argument order: for a tower, a to e hold range 8, skill 7,
        // attack 4, energy 6 and rate 5.
        Assert.Equal((1, 2, 3, 8, 7, 4, 6, 5), (tower.k, tower.x, tower.y, tower.a, tower.b, tower.c, tower.d, tower.e));
        // A god record uses only b, for its level; the cell and the other letters stay at -1.
        Assert.Equal((2, -1, -1, -1, 9, -1, -1, -1), (god.k, god.x, god.y, god.a, god.b, god.c, god.d, god.e));
        // Here a holds attack 4 and d holds rate 5. The number passed as range, 8, appears in both
        // b and e, while c is 11, which is none of the arguments.
        Assert.Equal((3, 1, 0, 4, 8, 11, 5, 8), (godTower.k, godTower.x, godTower.y, godTower.a, godTower.b, godTower.c, godTower.d, godTower.e));
    }

    /// <summary>
    /// The limit is exclusive and is compared with the last record's time: 160 is not uploaded, 161
    /// is. An empty list has no last record and gives false.
    /// </summary>
    [Theory]
    [InlineData(160f, false)]
    [InlineData(161f, true)]
    public void A_list_is_uploaded_only_when_its_last_record_is_past_160_seconds(float last, bool upload)
    {
        var records = new List<OperationRecord>
        {
            OperationRecord.GodTowerRecord("300101", 0, 0, 1, 1, 1).SetTime(-1f),
            OperationRecord.MonsterRecord("100001", 1, 1, 1, 1, 1).SetTime(last),
        };
        Assert.Equal(upload, OperationRecordText.ShouldUpload(records));
        Assert.False(OperationRecordText.ShouldUpload([]));
    }

    [Fact]
    public void A_list_reads_back_in_order_with_every_member()
    {
        var written = new List<OperationRecord>
        {
            OperationRecord.GodTowerRecord("300101", 0, 4, 2, 3, 5).SetTime(-1f),
            OperationRecord.TowerRecord("200601", 6, 1, 1, 2, 3, 4, 5).SetTime(163f),
        };

        var text = OperationRecordText.Write(written);
        var read = OperationRecordText.Read(text);

        Assert.Contains("\"t\":163,", text);
        // Writing the records again and comparing texts covers order and each written member
        // without needing equality on the record type.
        Assert.Equal(text, OperationRecordText.Write(read));
    }

    /// <summary>
    /// In order: an object in place of the list, a number in place of a record, a record without e,
    /// a text value for k, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("[1]")]
    [InlineData("[{\"k\":0,\"i\":\"100001\",\"t\":1,\"x\":-1,\"y\":-1,\"a\":1,\"b\":1,\"c\":1,\"d\":1}]")]
    [InlineData("[{\"k\":\"zero\",\"i\":\"100001\",\"t\":1,\"x\":-1,\"y\":-1,\"a\":1,\"b\":1,\"c\":1,\"d\":1,\"e\":1}]")]
    [InlineData("not json")]
    public void A_malformed_list_is_refused(string text)
    {
        Assert.Throws<FormatException>(() => OperationRecordText.Read(text));
        Assert.False(OperationRecordText.TryRead(text, out var records));
        Assert.Null(records);
    }

    [Fact]
    public void Deck_texts_name_their_members_in_field_order()
    {
        // The constructor takes revenue last, after both skills, but the text puts it straight
        // after speed; the distinct numbers 1 to 5 would expose a swap.
        var monsters = new MonsterArray { monsters = [new MonsterData("100001", 1, 2, 3, 4, 5)] };
        var towers = new TowerArray { towers = [new TowerData("200601", 1, 2, 3, 4, 5, false)] };

        Assert.Equal("{\"monsters\":[{\"id\":\"100001\",\"hpLv\":1,\"speedLv\":2,\"revenueLv\":5,\"skill1Lv\":3,\"skill2Lv\":4}]}", DeckRecordText.Write(monsters));
        Assert.Equal("{\"towers\":[{\"id\":\"200601\",\"attackLv\":1,\"rateLv\":2,\"energyLv\":3,\"skillLv\":4,\"rangeLv\":5,\"isGod\":false}]}", DeckRecordText.Write(towers));
        Assert.Equal("{\"id\":\"300101\",\"attackLv\":1,\"rateLv\":1,\"energyLv\":1,\"skillLv\":1,\"rangeLv\":1,\"isGod\":true}",
            DeckRecordText.Write(new TowerData("300101", 1, 1, 1, 1, 1, true)));
    }

    [Fact]
    public void Decks_from_the_other_client_read_back_with_levels_clamped_to_the_maximum()
    {
        // Levels are held between 1 and the given maximum of 11: 99 becomes 11, while 0 and -4
        // become 1.
        var monsters = DeckRecordText.ReadMonsters("{\"monsters\":[{\"id\":\"100001\",\"hpLv\":99,\"speedLv\":0,\"revenueLv\":5,\"skill1Lv\":3,\"skill2Lv\":-4}]}", 11);
        var god = DeckRecordText.ReadTower(DeckRecordText.Write(new TowerData("300101", 1, 2, 3, 4, 5, true)), 11);

        var m = Assert.Single(monsters.monsters!);
        Assert.Equal(("100001", 11, 1, 5, 3, 1), (m.id, m.hpLv, m.speedLv, m.revenueLv, m.skill1Lv, m.skill2Lv));
        Assert.Equal(("300101", 1, 2, 3, 4, 5, true), (god.id, god.attackLv, god.rateLv, god.energyLv, god.skillLv, god.rangeLv, god.isGod));
    }

    /// <summary>
    /// In order: an id with path characters, a tower lacking most members, an object where the
    /// tower list belongs, and a list at the root.
    /// </summary>
    [Theory]
    [InlineData("{\"towers\":[{\"id\":\"../x\",\"attackLv\":1,\"rateLv\":1,\"energyLv\":1,\"skillLv\":1,\"rangeLv\":1,\"isGod\":false}]}")]
    [InlineData("{\"towers\":[{\"id\":\"200601\",\"attackLv\":1}]}")]
    [InlineData("{\"towers\":{}}")]
    [InlineData("[]")]
    public void A_malformed_deck_is_refused(string text)
    {
        Assert.Throws<FormatException>(() => DeckRecordText.ReadTowers(text, 11));
        Assert.False(DeckRecordText.TryReadTowers(text, 11, out var deck));
        Assert.Null(deck);
    }
}
