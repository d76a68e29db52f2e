/*
 * Delivers the day's mails for the monthly cards the client asks for, checking each requested card
 * before it grants anything.
 */
using System.Text.Json.Nodes;
using Backend.Economy;

namespace Backend.Functions;

/// <summary>"GrantMoonCardReward": the daily mails of owned monthly cards: "5100001" for card 1, "5200001" and "5200002" for card 2.</summary>
public sealed class GrantMoonCardReward : ICloudFunction
{
    public static IReadOnlyDictionary<string, string[]> Mails { get; } = new Dictionary<string, string[]>
    {
        ["1"] = ["5100001"],
        ["2"] = ["5200001", "5200002"],
    };

    public string Name => "GrantMoonCardReward";

    public JsonNode? Run(FunctionContext c)
    {
        DayRollover.Apply(c.Player, c.Services.Calendar, c.Rules, c.Now);
        var cards = new List<string>();
        // Both flags must be readable, and "False" skips a card. One requested card that is not
        // owned or already taken refuses the whole call, so a valid card 1 gets nothing if card 2
        // fails.
        foreach (var (card, flag) in new[] { ("1", c.Args.Flag("isMoon1")), ("2", c.Args.Flag("isMoon2")) })
        {
            if (flag == null) return Results.Status(2);
            if (flag == false) continue;
            if (!c.Granter.Owns(Granter.MoonClass, card) || c.Player.ReadOnlyInt("moonCard" + card + "Take") != 0) return Results.Status(1);
            cards.Add(card);
        }
        var mails = new List<string>();
        foreach (var card in cards)
        {
            foreach (var mail in Mails[card])
            {
                c.Granter.AddMail(mail);
                mails.Add(mail);
            }
            // The taken mark blocks a second claim; with both flags "False" the call succeeds with
            // an empty list.
            c.Player.SetReadOnlyInt("moonCard" + card + "Take", 1);
        }
        return Results.Reward([], mails);
    }
}
