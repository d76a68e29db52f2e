using Engine;
using Engine.Tweening;
using Engine.UI;
using Project.Sheet;
using Tolvane.SharedData;
using Tolvane.Tools;

namespace Project.UI;

/// <summary>
/// One unit icon of the summon result: its picture and rarity frame, and a blink that marks it. A unit new to the
/// player blinks its "new" label; an owned one shows a grey picture and blinks the alchemy stones it became.
/// </summary>
public class SummonResultIcon
{
    public const string FrameKey = "spriteAtlas/army_assign[{0}]";
    public const string StoneKey = "spriteAtlas/currency_icon[{0}]";

    public GameObject gameObject = null!;
    public readonly UGUIImage picture = new(), frame = new(), stone = new();
    public GameObject? imgCurrency, newText;
    public Text? currencyNum;

    public string unitId = "";

    public SummonResultIcon Inject(GameObject icon, SharedDataCenter shared)
    {
        gameObject = icon;
        var references = icon.GetComponent<ObjectReference>()!;
        var version = shared.serviceCenter.versionController;
        picture.Inject(version, references.GetObjectAsComponent<Image>("imgSummonedMonsterIcon"));
        frame.Inject(version, references.GetObjectAsComponent<Image>("imgSummonedMonsterRarityEdge"));
        imgCurrency = references.GetGameObject("imgCurrency");
        stone.Inject(version, imgCurrency?.transform.Find("Stone")?.gameObject.GetComponent<Image>());
        currencyNum = references.GetObjectAsComponent<Text>("currencyNum");
        newText = references.GetGameObject("newText");
        PanelKit.SetLocalized(newText?.GetComponent<Text>(), "100107");
        return this;
    }

    /// <summary>Shows a unit and starts its blink; the returned sequence runs until it is killed.</summary>
    public Sequence Show(string id, bool owned)
    {
        unitId = id;
        gameObject.SetActive(true);
        var (pictureKey, rank, stoneId, amount) = Look(id);
        if (pictureKey != null)
        {
            picture.SetTexture(pictureKey, true, null);
            frame.SetTexture(string.Format(FrameKey, RarityFrame(rank)), true, null);
        }
        if (stoneId != null)
        {
            stone.SetTexture(string.Format(StoneKey, stoneId), true, null);
            PanelKit.SetText(currencyNum, amount);
        }
        if (owned)
        {
            picture.SetGreyLadder();
        }
        else
        {
            picture.SetNormalLadder();
        }
        imgCurrency?.SetActive(false);
        newText?.SetActive(!owned);
        gameObject.DORestartById("IN");
        return Tweens.Sequence()
            .AppendInterval(0.5f).AppendCallback(() => Mark(owned, true))
            .AppendInterval(0.5f).AppendCallback(() => Mark(owned, false))
            .SetLoops(-1);
    }

    private void Mark(bool owned, bool first)
    {
        if (owned)
        {
            imgCurrency?.SetActive(first);
        }
        else
        {
            newText?.SetActive(!first);
        }
    }

    /// <summary>A unit's picture key, frame rank and the stone sprite and amount of a duplicate, by the first digit of its id.</summary>
    public static (string? picture, int rank, string? stone, string amount) Look(string id)
    {
        switch (id.FirstOrDefault())
        {
            case '3':
                return (ArmyIconLook.Key(ArmyIconLook.GodIconKey, gods.Row(id).picture + "_7"), 4, "i10023", "x7");
            case '2':
            case '1':
                var (pictureKey, rare, _, _, _) = ArmyIconLook.Unit(id, id[0] == '1');
                var (stoneId, amount) = rare switch
                {
                    3 => ("i10022", "x5"),
                    2 => ("i10021", "x3"),
                    1 => ("i10020", "x1"),
                    _ => ((string?)null, ""),
                };
                return (pictureKey, rare, stoneId, amount);
            default:
                return (null, 0, null, "");
        }
    }

    public static string RarityFrame(int rank) => rank switch
    {
        2 => "army_assign_iconframe_epic",
        3 => "army_assign_iconframe_legend",
        4 => "army_assign_iconframe_god",
        _ => "army_assign_iconframe_normal",
    };
}
