using System.Globalization;

namespace Project.UI;

/// <summary>A day of the monthly calendar, labelled with its number from 1 to 28.</summary>
public class SignMonthBtn : SignDayButton
{
    public const string DayText = "100307";

    public static string DayLabel(int day) =>
        string.Format(CultureInfo.InvariantCulture, LocalizationHelper.GetString(DayText), day + 1);
}
