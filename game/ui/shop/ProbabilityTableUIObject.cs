/*
 * Shows the odds of the summon page selected in the shared probability table. Opening hides the
 * list and loads the odds sheets, whose completion calls OnRefresh; that returns the rows to the
 * pool and refills them through SetSheetDisplay. Filling only raises bUpdateUILayout, and the next
 * OnUpdate rebuilds the layout groups and reveals the list. SummonOddsSummary supplies the rows,
 * sums and section visibility, while the small switches at the end turn a row's type into its
 * container, name and colour.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Project.Constants;
using Project.Sheet;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The published odds of a summon page: one row per unit with its chance, grouped into gods, towers and monsters by
/// rarity, each group headed by its sum. The figures are those of the odds sheets the service draws from; the window
/// only rounds and sums them (see <see cref="SummonOddsSummary"/>).
/// </summary>
public class ProbabilityTableUIObject : UIPanel
{
    public static readonly string[] Sheets =
    [
        AssetId.Sheet.PROBABILITY_SUMMON_INFINITE, AssetId.Sheet.PROBABILITY_SUMMON_NEWSERVER, AssetId.Sheet.PROBABILITY_SUMMON_MONSTER,
        AssetId.Sheet.PROBABILITY_SUMMON_TOWER, AssetId.Sheet.PROBABILITY_SUMMON_SPECIAL,
    ];

    [Part] public GameObject? btnClose, ImageContainerGod, ImageContainerMonTower, ImageContainerMonster, ImageContainerTower, itemProbListObj;
    [Part] public Text? textTitle, textGodSectionTitle, textTowerSectionTitle, textMonsterSectionTitle;
    [Part] public Text? textLegendTowerProb, textEpicTowerProb, textNormalTowerProb, textLegendMonsterProb, textEpicMonsterProb, textNormalMonsterProb;
    [Part] public GameObject? ContainerNormalMonsterList, ContainerEpicMonsterList, ContainerLegendMonsterList;
    [Part] public GameObject? ContainerNormalTowerList, ContainerEpicTowerList, ContainerLegendTowerList;
    [Part] public GameObject? ScrollViewProbList;
    [Part] public GameObject?[] arrayLayoutGroup = [];

    /// <summary>
    /// Every row ever created, used or free. Rows are added by GetProbObjectFromPool and stay here
    /// until OnDestroy, so a refresh can reuse them.
    /// </summary>
    public readonly List<ProbabilityListObject> arrayProbabilityListObject = [];
    /// <summary>
    /// Format for the header sums, filled by Percent: 12.5 gives "12.5%".
    /// </summary>
    public string sProb = "{0}%";
    /// <summary>
    /// Raised once the rows are filled and lowered by OnUpdate, so the costly layout rebuild runs
    /// once per fill and not on every update.
    /// </summary>
    public bool bUpdateUILayout;
    public SummonOddsSummary? summary;

    private readonly PanelSound fxClose = new("a_u101010");

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        Localize(("textGodSectionName", "100244"), ("textGodSectionProb", "100245"), ("textTowerSectionName", "100247"),
            ("textMonsterSectionName", "100247"), ("textTowerSectionProb", "100246"), ("textMonsterSectionProb", "100246"),
            ("textLegendTitleTower", "101003"), ("textLegendSectionTower", "101003"), ("textLegendTitleMonster", "101003"),
            ("textLegendSectionMonster", "101003"), ("textEpicTitleTower", "101002"), ("textEpicSectionTower", "101002"),
            ("textEpicTitleMonster", "101002"), ("textEpicSectionMonster", "101002"), ("textNormalTitleTower", "101001"),
            ("textNormalSectionTower", "101001"), ("textNormalTitleMonster", "101001"), ("textNormalSectionMonster", "101001"));
        PanelKit.SetText(textTitle, "");
        PanelKit.Wire((btnClose, CloseMe));
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        // The list stays invisible until the sheets have loaded, the rows are filled and the
        // layout is rebuilt.
        SetListShown(false);
        sharedDataCenter.serviceCenter.loader.sheet?.LoadSheets(Sheets, OnRefresh);
    }

    public override void OnRefresh()
    {
        // All rows are freed before the fill; otherwise the pool would find none free and each
        // refresh would add a second set.
        foreach (var row in arrayProbabilityListObject)
        {
            row.ReturnToPool();
        }
        // The tower odds sheet stands for the whole set here: while its ids are null nothing is
        // filled, and the list stays as it was, with its rows hidden.
        if (probability_summon_tower.ids != null)
        {
            SetSheetDisplay();
        }
    }

    public override void OnUpdate()
    {
        if (!bUpdateUILayout)
        {
            return;
        }
        // Lowered before the work, so one fill leads to one rebuild.
        bUpdateUILayout = false;
        foreach (var group in arrayLayoutGroup.OfType<GameObject>())
        {
            // Forces the sizes to be computed now, because the rows were just moved between
            // containers and the list is shown right after this loop.
            LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)group.transform);
            group.transform.localPosition = System.Numerics.Vector3.Zero;
        }
        SetListShown(true);
    }

    public override void OnDestroy()
    {
        PanelKit.Unwire(btnClose);
        arrayProbabilityListObject.Clear();
        bUpdateUILayout = false;
        summary = null;
        sProb = "{0}%";
        base.OnDestroy();
    }

    public void CloseMe()
    {
        Play(fxClose);
        Close();
    }

    /// <summary>Fills the rows and headers of the page the summon shop asked for.</summary>
    public void SetSheetDisplay()
    {
        SetListShown(false);
        // The page number is read from shared data on each fill, so it must be set before this
        // window opens or refreshes.
        var page = sharedDataCenter.dataCenter.probabilityTable.nTable;
        PanelKit.SetLocalized(textTitle, SummonOddsHelper.GetTitleTextId(page));
        summary = SummonOddsSummary.Of(SummonOddsHelper.GetRows(page), Debug.LogError);
        foreach (var (row, type, chance) in summary.Rows)
        {
            // Initialize marks the row as used, which is what makes the next pool call return a
            // different one. The two calls must stay paired for each entry.
            GetProbObjectFromPool().Initialize(Name(row.target_id, type), chance, Colour(type), Container(type)!.transform);
        }
        SetProbTitle(summary);
        // Set last, when all rows and headers hold their final text, since their sizes feed the
        // rebuild.
        bUpdateUILayout = true;
    }

    private void SetProbTitle(SummonOddsSummary figures)
    {
        PanelKit.SetText(textGodSectionTitle, LocalizationHelper.GetString("100262") + Percent(figures.GodSum));
        PanelKit.SetText(textTowerSectionTitle, LocalizationHelper.GetString("100263") + Percent(figures.TowerTotal));
        PanelKit.SetText(textMonsterSectionTitle, LocalizationHelper.GetString("100264") + Percent(figures.MonsterTotal));
        foreach (var (label, type) in new[]
        {
            (textLegendTowerProb, ProbType.ptLegendTower), (textEpicTowerProb, ProbType.ptEpicTower), (textNormalTowerProb, ProbType.ptNormalTower),
            (textLegendMonsterProb, ProbType.ptLegendMonster), (textEpicMonsterProb, ProbType.ptEpicMonster), (textNormalMonsterProb, ProbType.ptNormalMonster),
        })
        {
            // Each rarity header shows the sum of its own type, whereas the section titles above
            // show the totals of all gods, towers or monsters.
            PanelKit.SetText(label, Percent(figures.Sum(type)));
        }
        ImageContainerGod?.SetActive(figures.ShowsGods);
        ImageContainerTower?.SetActive(figures.ShowsTowers);
        ImageContainerMonster?.SetActive(figures.ShowsMonsters);
    }

    private string Percent(float value) => string.Format(CultureInfo.InvariantCulture, sProb, value);

    /// <summary>The first free row of the pool, or a new copy of the row template added to it.</summary>
    public ProbabilityListObject GetProbObjectFromPool()
    {
        if (arrayProbabilityListObject.Find(row => !row.IsUsed()) is { } free)
        {
            return free;
        }
        // The god container is only a temporary parent; Initialize moves the row to the list of
        // its type.
        var copy = EngineObject.Instantiate(itemProbListObj!, ImageContainerGod!.transform);
        var row = new ProbabilityListObject().Inject(copy, sharedDataCenter);
        arrayProbabilityListObject.Add(row);
        return row;
    }

    /// <summary>
    /// Any type that is neither a monster nor a tower lands in the god container, matching the
    /// fallbacks in Name and Colour. A new type needs a case in all three.
    /// </summary>
    private GameObject? Container(ProbType type) => type switch
    {
        ProbType.ptNormalMonster => ContainerNormalMonsterList,
        ProbType.ptEpicMonster => ContainerEpicMonsterList,
        ProbType.ptLegendMonster => ContainerLegendMonsterList,
        ProbType.ptNormalTower => ContainerNormalTowerList,
        ProbType.ptEpicTower => ContainerEpicTowerList,
        ProbType.ptLegendTower => ContainerLegendTowerList,
        _ => ImageContainerGod,
    };

    /// <summary>
    /// The id is looked up in the sheet that fits the type, and that row's numeric name_id, turned
    /// into text, is the key of the localized name.
    /// </summary>
    private static string Name(string id, ProbType type) => LocalizationHelper.GetString((type switch
    {
        ProbType.ptNormalMonster or ProbType.ptEpicMonster or ProbType.ptLegendMonster => monster.Row(id).name_id,
        ProbType.ptNormalTower or ProbType.ptEpicTower or ProbType.ptLegendTower => tower.Row(id).name_id,
        _ => gods.Row(id).name_id,
    }).ToString(CultureInfo.InvariantCulture));

    private static Color Colour(ProbType type) => type switch
    {
        ProbType.ptNormalMonster or ProbType.ptNormalTower => ColorDefine.COLOR_TEXT_RARITY_NORMAL,
        ProbType.ptEpicMonster or ProbType.ptEpicTower => ColorDefine.COLOR_TEXT_RARITY_EPIC,
        ProbType.ptLegendMonster or ProbType.ptLegendTower => ColorDefine.COLOR_TEXT_RARITY_LEGEND,
        _ => ColorDefine.COLOR_NORMAL_TEXT,
    };

    /// <summary>
    /// Hides through alpha instead of deactivating the list, so its objects stay active and can be
    /// laid out while unseen.
    /// </summary>
    private void SetListShown(bool shown)
    {
        if (ScrollViewProbList?.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = shown ? 1 : 0;
        }
    }
}
