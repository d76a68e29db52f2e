/*
 * Labels a day of the seven-day calendar and replaces the usual reward display for two reward
 * rows. The base class's Initialize calls ShowReward once it has found the day's row, and other
 * rows fall through to the base display.
 */
using System.Globalization;
using Project.Sheet;

namespace Project.UI;

/// <summary>A day of the seven-day calendar; its two special rewards carry their own name and picture.</summary>
public class SignSevenDaysBtn : SignDayButton
{
    public const string DiamondReward = "710050";
    public const string GiftReward = "710070";
    public const string DiamondNameText = "102044";
    public const string GiftNameText = "102045";
    public const string GiftQuantityText = "102046";
    public const string GiftPicture = "ds1007";

    public static readonly string[] DayTexts = ["100309", "100310", "100311", "100312", "100313", "100314", "100315"];

    /// <summary>
    /// Index 0 gives text 100309 and index 6 gives 100315; an index outside the table gives an
    /// empty label instead of throwing.
    /// </summary>
    public static string DayLabel(int day) => day >= 0 && day < DayTexts.Length ? LocalizationHelper.GetString(DayTexts[day]) : "";

    protected override void ShowReward(reward_row row)
    {
        switch (row.id)
        {
            // Sets no icon here, so the picture already on the button stays.
            case DiamondReward:
                PanelKit.SetLocalized(textItemName, DiamondNameText);
                PanelKit.SetText(textQuantity, "x" + row.count.ToString(CultureInfo.InvariantCulture));
                break;
            case GiftReward:
                PanelKit.SetLocalized(textItemName, GiftNameText);
                // The quantity is a localized text, so row.count is not shown for this reward.
                PanelKit.SetLocalized(textQuantity, GiftQuantityText);
                icon.SetTexture(GiftPicture, false, null);
                break;
            default:
                base.ShowReward(row);
                break;
        }
    }
}
