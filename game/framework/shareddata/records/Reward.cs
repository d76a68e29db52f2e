namespace Project.Data;

/// <summary>The result of the last reward grant and the reward counters of the day.</summary>
public partial class Reward
{
    public RewardResult result = new();
    public int isSevenSign;
    public int isMoonSign;
    public int fightRewardLeft;
    public int achType0Value;
    public int achType1Value;
    public int achType2Value;
    public int achType3Value;
    public int achType4Value;
    public bool isGetMoon1;
    public bool isGetMoon2;
    public int moon1Take;
    public int moon2Take;

    /// <summary>The sound id to play when an item is received; the empty text when the item has none.</summary>
    public static string GetRewardAudio(string targetId) => targetId switch
    {
        "102" or "201" or "205" => "a_u700030",
        "206" => "a_u700031",
        "203" or "204" => "a_u700032",
        "207" or "208" or "9200010" or "9200011" or "9200012" => "a_u700033",
        _ => "",
    };
}
