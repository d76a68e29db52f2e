namespace Backend.Functions;

/// <summary>One summon offer: the odds table, the price in diamonds, whether only paid diamonds pay, and its allowance key.</summary>
public sealed record DrawOffer(string Table, int Price, bool PaidOnly, string? OnceKey, string? PoolKey)
{
    /// <summary>
    /// The server's price list. The client's "isFree" flag only says which of two offers of the same summon is
    /// asked for ("False" is the paid-diamond-only offer); it never makes a summon cheaper than that offer costs.
    /// </summary>
    public static DrawOffer? Find(string? drawType, int count, bool paidOffer) => (drawType, count, paidOffer) switch
    {
        ("S", 1, true) => new DrawOffer("special", 100, true, "dailySpecialDraw", "poolEpicGodLeft"),
        ("S", 1, false) => new DrawOffer("special", 300, false, null, "poolEpicGodLeft"),
        ("S", 10, _) => new DrawOffer("special", 2700, false, null, "poolEpicGodLeft"),
        ("M", 1, _) => new DrawOffer("monster", 300, false, null, "poolNormalrGodLeft"),
        ("M", 10, _) => new DrawOffer("monster", 2700, false, null, "poolNormalrGodLeft"),
        ("T", 1, _) => new DrawOffer("tower", 300, false, null, "poolNormalrGodLeft"),
        ("T", 10, _) => new DrawOffer("tower", 2700, false, null, "poolNormalrGodLeft"),
        ("N", 10, true) => new DrawOffer("newserver", 2700, true, "newServerDraw", null),
        _ => null,
    };
}
