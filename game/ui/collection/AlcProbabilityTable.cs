using System.Globalization;
using Engine;
using Engine.UI;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The published odds of the alchemy re-roll: for each ability level the chance that a rolled slot lands on it, one
/// column per rarity. The figures come from the top ability level of the parameter sheet by the rule the service
/// rolls with, so the table shows what the service does.
/// </summary>
public class AlcProbabilityTable : UIPanel
{
    [Part] public GameObject? btnClose;
    [Part] public Text?[] textNormals = [], textEpics = [], textLegends = [], textGods = [], textLevels = [], textSubTitles = [];
    [Part] public Text? textTitle;

    /// <summary>The figure labels, one row per level (first the level number, then one per rarity column).</summary>
    [Part] public Text?[] textLevelNumbers = [], textOdds = [];

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        SetLocalizeString();
        PanelKit.Wire(btnClose, _ => CloseMe());
        return this;
    }

    public override void OnOpen(Action? onOpen) => ShowOdds(ParameterHelper.GetMaxResetLevel());

    public override void OnDestroy()
    {
        PanelKit.Unwire(btnClose);
        base.OnDestroy();
    }

    public void CloseMe() => Close();

    private void SetLocalizeString()
    {
        PanelKit.SetLocalized(textTitle, "100279");
        string[] subtitles = ["100275", "100276", "100277", "100278"];
        for (var i = 0; i < textSubTitles.Length && i < subtitles.Length; i++)
        {
            PanelKit.SetLocalized(textSubTitles[i], subtitles[i]);
        }
        foreach (var (labels, textId) in new[] { (textLevels, "100274"), (textNormals, "101001"), (textEpics, "101002"), (textLegends, "101003"), (textGods, "100109") })
        {
            foreach (var label in labels)
            {
                PanelKit.SetLocalized(label, textId);
            }
        }
    }

    /// <summary>Fills one row per level 1..<paramref name="maxLevel"/>; the rows past it are hidden.</summary>
    public void ShowOdds(int maxLevel)
    {
        var columns = textLevelNumbers.Length == 0 ? 0 : textOdds.Length / textLevelNumbers.Length;
        for (var row = 0; row < textLevelNumbers.Length; row++)
        {
            var level = row + 1;
            var shown = level <= maxLevel;
            textLevelNumbers[row]?.transform.parent?.gameObject.SetActive(shown);
            PanelKit.SetText(textLevelNumbers[row], level.ToString(CultureInfo.InvariantCulture));
            for (var column = 0; column < columns; column++)
            {
                PanelKit.SetText(textOdds[row * columns + column], shown ? Percent(LevelChance(level, maxLevel)) : "");
            }
        }
    }

    /// <summary>The chance a rolled slot lands on <paramref name="level"/>: weight top + 1 − level of all the weights.</summary>
    public static double LevelChance(int level, int maxLevel) =>
        level < 1 || level > maxLevel ? 0 : (maxLevel + 1 - level) / (maxLevel * (maxLevel + 1) / 2.0);

    public static string Percent(double chance) => (chance * 100).ToString("0.##", CultureInfo.InvariantCulture) + "%";
}
