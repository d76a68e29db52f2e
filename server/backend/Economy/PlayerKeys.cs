namespace Backend.Economy;

/// <summary>The player data keys the client reads and the server keeps.</summary>
public static class PlayerKeys
{
    public static IReadOnlyList<string> TeamKeys { get; } = ["TData0", "TData1", "TData2", "MData0", "MData1", "MData2"];
    public static IReadOnlyList<string> GodKeys { get; } = ["GData0", "GData1", "GData2"];
    public static IReadOnlyList<string> CurrentTeamKeys { get; } = ["CurT", "CurM", "CurG"];

    public static IReadOnlyList<string> DailyCounters { get; } =
        ["dailyADWatch", "dailyDraw", "dailyFight", "dailyAlchemizeMonster", "dailyAlchemizeTower", "dailyWin"];

    public static IReadOnlyList<string> TotalCounters { get; } = ["adWatch", "draw", "alchemizeMonster", "alchemizeTower", "alchemizeGod"];

    /// <summary>Counters only the server raises (in draws, alchemy and advert grants); client writes of them are ignored.</summary>
    public static IReadOnlySet<string> ServerCounters { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        "dailyADWatch", "adWatch", "dailyDraw", "draw", "dailyAlchemizeMonster", "alchemizeMonster",
        "dailyAlchemizeTower", "alchemizeTower", "alchemizeGod",
    };

    /// <summary>
    /// Counters the client may raise by one at a time: a win the server cannot see (a stage, a friend battle), and a fight
    /// only for a battle the server knows of (see <see cref="FightLedger"/>).
    /// </summary>
    public static IReadOnlySet<string> StepCounters { get; } = new HashSet<string>(StringComparer.Ordinal) { "dailyFight", "dailyWin" };

    public const string AutoRecord = "AutoRecord";
    public const string AlchemizeGod = "alchemizeGod";

    /// <summary>Read-only progress texts and the length each is kept at.</summary>
    public static IReadOnlyDictionary<string, int> ProgressLengths { get; } = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["tutorialProgress"] = 20, ["levelProgress"] = 20, ["levelRewardProgress"] = 20, ["dailyProgress"] = 10,
        ["weekProgress"] = 10, ["sevenSignProgress"] = 10, ["moonSignProgress"] = 31,
    };

    /// <summary>Read-only numbers a new account starts with.</summary>
    public static IReadOnlyDictionary<string, string> ReadOnlyDefaults { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["newInfiniteDraw"] = "0", ["drawInfiniteContent"] = "[]", ["dailySpecialDraw"] = "0", ["newServerDraw"] = "0",
        ["packageDict"] = "{}", ["isSevenSign"] = "0", ["isMoonSign"] = "0", ["fightRewardLimit"] = "0", ["adGot"] = "0",
        ["isChooseGod"] = "0", ["achType0Value"] = "0", ["achType1Value"] = "0", ["achType2Value"] = "0", ["achType3Value"] = "0",
        ["achType4Value"] = "0", ["alcNormalNum"] = "0", ["alcEpicNum"] = "0", ["alcLegendNum"] = "0", ["alcGodNum"] = "0",
        ["moonCard1Take"] = "0", ["moonCard2Take"] = "0", ["isChangeName"] = "0", ["poolEpicGodLeft"] = "120",
        ["poolNormalrGodLeft"] = "120", ["weekScore"] = "0",
    };
}
