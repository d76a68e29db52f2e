using System.Globalization;

namespace Project.UI;

/// <summary>The opponent info's soul colours by tier and the icon frames by rarity.</summary>
public static class OpponentInfoUtility
{
    public const string FrameKey = "spriteAtlas/army_assign[{0}]";

    /// <summary>0 to 20 green, to 40 blue, to 60 violet, to 80 gold; above 80 or below 0 red.</summary>
    public static string GetColorBySoulValue(int soul) => soul switch
    {
        >= 0 and <= 20 => "#7cd441",
        >= 21 and <= 40 => "#3fb4ff",
        >= 41 and <= 60 => "#ad55ff",
        >= 61 and <= 80 => "#eeb52c",
        _ => "#ff4b27",
    };

    public static string GetRarityFrame(int rarity) => string.Format(CultureInfo.InvariantCulture, FrameKey, rarity switch
    {
        2 => "army_assign_iconframe_epic",
        3 => "army_assign_iconframe_legend",
        _ => "army_assign_iconframe_normal",
    });

    /// <summary>A recycle share as a whole percent, halves to even: 0.125 is "12%".</summary>
    public static string RecyclePercent(float share) =>
        Math.Round((decimal)share * 100m, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + "%";
}
