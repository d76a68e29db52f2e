using System.Globalization;

namespace Project.UI;

/// <summary>The item-obtain dialog's sizes and texts.</summary>
public static class ItemObtainRules
{
    public const float PreviewWidth = 1100f;
    public const int ArenaPreview = 1;
    public const string ArenaPreviewTitle = "100293";
    public const string AdvertPreviewTitle = "100294";

    /// <summary>The preview frame grows by a row of 220 for every five entries: 1 to 4 give 785, 5 to 9 give 1005.</summary>
    public static float PreviewHeight(int entries) => entries / 5 * 220 + 785;

    public static string PreviewTitleId(int previewType) => previewType == ArenaPreview ? ArenaPreviewTitle : AdvertPreviewTitle;

    /// <summary>A chance as a percentage in the shortest single-precision text: 0.125 gives "12.5%", 0.005 "0.5%".</summary>
    public static string ProbabilityText(float probability) => (probability * 100f).ToString(CultureInfo.InvariantCulture) + "%";
}
