/*
 * Drives one cloned button of the stage list, from its looks to the start of its battle. Inject
 * must come first: it binds the child objects by name and attaches the click, press and drag
 * handlers. Initialize then runs at each refresh, stores the stage id and lock state, and draws
 * frames, stars, portrait, rewards and name from the sheet rows. The input handlers read that
 * stored state, so a locked stage ignores them. Release lets go of the reward and portrait images,
 * and the next Initialize sets them again.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Project.Battle;
using Project.Data;
using Project.Sheet;
using Tolvane.SharedData;
using Project.Tools;
using Project.Utility;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// One stage of the stage list: its frames (normal, cleared, locked, pressed), three stars, the stage god's
/// portrait and level, and the first three rewards. Drags pass on to the list so that it scrolls, and a press that
/// became a drag starts nothing.
/// </summary>
public class StageSelectButton
{
    public const string StageSprite = "spriteAtlas/UI.SinglePlayerStage[{0}]";
    public const string GodIcon = "spriteAtlas/god_icon[{0}_0_7]";
    public const string MonsterIcon = "spriteAtlas/monster_icon[{0}_1]";

    /// <summary>The level text ("Lv.{0}" in English) that follows the god's name after a space.</summary>
    public const string LevelText = "103206";
    public const int RewardSlots = 3;

    public SharedDataCenter sharedDataCenter = null!;
    public GameObject gameObject = null!;
    public UGUIImage ImageStageIcon = new();
    public GameObject? ImageFrameNormal, ImageFrameClick, ImageFrameClear, ImageFrameLock;

    /// <summary>The padlock of a locked stage, drawn above the portrait.</summary>
    public GameObject? ImageLock;
    public UGUIImage imgStar1 = new(), imgStar2 = new(), imgStar3 = new();
    public UGUIImage[] rewardContents = [];
    public Text?[] rewardNums = [];
    public Text? levelName;
    public int nStageNumber;
    public string sStageID = "";
    public bool bIsUnlocked;

    public StageSelectButton Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        this.gameObject = gameObject;
        this.sharedDataCenter = sharedDataCenter;
        // The button object must carry an ObjectReference; the null-forgiving mark only quiets the
        // compiler, and the lookups below depend on it.
        var references = gameObject.GetComponent<ObjectReference>()!;
        var versions = sharedDataCenter.serviceCenter.versionController;
        UGUIImage Picture(string key) => new UGUIImage().Inject(versions, references.GetObjectAsComponent<Image>(key));
        ImageStageIcon = Picture("ImageStageIcon");
        ImageFrameNormal = references.GetGameObject("ImageFrameNormal");
        ImageFrameClick = references.GetGameObject("ImageFrameClick");
        ImageFrameClear = references.GetGameObject("ImageFrameClear");
        ImageFrameLock = references.GetGameObject("ImageFrameLock");
        ImageLock = references.GetGameObject("ImageLock");
        imgStar1 = Picture("imgStar1");
        imgStar2 = Picture("imgStar2");
        imgStar3 = Picture("imgStar3");
        // Take caps the slots at RewardSlots but does not pad them, so a prefab with two slots
        // gives an array of two. ShowRewards therefore loops over the array's length, not the
        // constant.
        rewardContents = references.GetGameObjectArray("rewardContents").Take(RewardSlots)
            .Select(slot => new UGUIImage().Inject(versions, slot?.GetComponent<Image>())).ToArray();
        rewardNums = references.GetGameObjectArray("rewardNums").Take(RewardSlots).Select(slot => slot?.GetComponent<Text>()).ToArray();
        levelName = references.GetObjectAsComponent<Text>("levelName");
        var listener = EventListener.Get(gameObject, true);
        listener.onClick = _ => OnClick();
        listener.onPress = (_, pressed) => OnPress(pressed);
        listener.onDragEnd = _ => OnDragEnd();
        return this;
    }

    /// <summary>
    /// Redraws the whole button for a stage and may be called repeatedly on the same object. The
    /// stage id must exist in the stage sheet, since its row is read for the god, the rewards and
    /// the name.
    /// </summary>
    public void Initialize(int stageNumber, string stageId, int stars, bool unlocked)
    {
        nStageNumber = stageNumber;
        sStageID = stageId;
        bIsUnlocked = unlocked;
        ImageLock?.SetActive(!unlocked);
        // Exactly one of the lock, clear and normal frames is on afterwards: locked shows lock,
        // open with 0 stars shows normal, open with 1 or more shows clear.
        if (unlocked)
        {
            ImageFrameLock?.SetActive(false);
            ImageFrameClear?.SetActive(stars >= 1);
            ImageFrameNormal?.SetActive(stars < 1);
            Star(imgStar1, 1, stars >= 1);
            Star(imgStar2, 2, stars >= 2);
            Star(imgStar3, 3, stars >= 3);
        }
        else
        {
            ImageFrameLock?.SetActive(true);
            ImageFrameClear?.SetActive(false);
            ImageFrameNormal?.SetActive(false);
        }
        // A pressed frame left over from the last time the list was open is cleared here.
        ImageFrameClick?.SetActive(false);
        var row = stage.Row(stageId);
        var hasGod = !string.IsNullOrEmpty(row.god_id);
        var portrait = Portrait(stageId, row.god_id);
        // Without a portrait the image object is hidden, so a picture from an earlier call does
        // not stay visible.
        ImageStageIcon.image?.gameObject.SetActive(portrait != null);
        if (portrait != null)
        {
            ImageStageIcon.SetTexture(portrait, true, null);
        }
        gameObject.SetActive(true);
        ShowRewards(row);
        if (levelName != null)
        {
            // A stage without a god names its opponent instead.
            levelName.text = hasGod
                ? LocalizationHelper.GetString(gods.Row(row.god_id).name_id.ToString(CultureInfo.InvariantCulture)) + " "
                    + string.Format(CultureInfo.InvariantCulture, LocalizationHelper.GetString(LevelText), row.god_level)
                : LocalizationHelper.GetString(row.enemy_name);
        }
    }

    /// <summary>The stage god's portrait, or for a stage without a god the icon of its first monster; null when it has neither.</summary>
    private static string? Portrait(string stageId, string godId)
    {
        if (!string.IsNullOrEmpty(godId))
        {
            return string.Format(CultureInfo.InvariantCulture, GodIcon, godId);
        }
        // A stage with no monsters gives null here, which makes Initialize hide the portrait.
        var monster = StageHelper.GetMonsters(stageId).FirstOrDefault();
        return monster == null ? null : string.Format(CultureInfo.InvariantCulture, MonsterIcon, MonsterHelper.GetPicture(monster));
    }

    /// <summary>Starts the stage: fills the battle settings and prepares the battle, which closes the list.</summary>
    public void OnClick()
    {
        if (!bIsUnlocked)
        {
            return;
        }
        // Fill has to run before Prepare, because it writes the stage, opponent and battle id that
        // the battle is prepared from. The id comes from the clock in whole seconds at the moment
        // of the click.
        StageBattleSettings.Fill(sharedDataCenter.dataCenter, sStageID, StageBattleSettings.NewBattleId());
        sharedDataCenter.serviceCenter.battleCore?.Prepare(null);
    }

    public void OnPress(bool pressed)
    {
        if (bIsUnlocked)
        {
            ImageFrameClick?.SetActive(pressed);
        }
    }

    /// <summary>
    /// Takes the pressed frame off when a drag ends, without relying on a release event reaching
    /// OnPress.
    /// </summary>
    public void OnDragEnd()
    {
        if (bIsUnlocked)
        {
            ImageFrameClick?.SetActive(false);
        }
    }

    public void Release()
    {
        foreach (var reward in rewardContents)
        {
            reward.Release();
        }
        ImageStageIcon.Release();
    }

    /// <summary>The item icon a reward row shows: its own item, or for a mail reward the mail's item.</summary>
    public static string RewardIcon(reward_row reward) =>
        item.Row(reward.item_type == 1 ? reward.target_id : mail.Row(reward.target_id).item_id.ToString(CultureInfo.InvariantCulture)).item_icon;

    private void ShowRewards(stage_row row)
    {
        // All rewards sharing the stage's reward id form one group, and slot k shows the group's
        // k-th row. With two rewards and three slots, the third slot's icon and count are hidden;
        // rewards beyond the last slot are not shown.
        var rewards = reward.Group("group_id", row.reward_id.ToString(CultureInfo.InvariantCulture));
        for (var k = 0; k < rewardContents.Length; k++)
        {
            var shown = k < rewards.Length;
            rewardContents[k].image?.gameObject.SetActive(shown);
            // The counts come from a separate array that may be shorter or hold nulls, so an icon
            // can appear without a number.
            if (k < rewardNums.Length && rewardNums[k] is { } number)
            {
                number.gameObject.SetActive(shown);
                number.text = shown ? "x" + rewards[k].count.ToString(CultureInfo.InvariantCulture) : "";
            }
            if (shown)
            {
                rewardContents[k].SetTexture(string.Format(CultureInfo.InvariantCulture, StageSprite, RewardIcon(rewards[k])), true, null);
            }
        }
    }

    /// <summary>
    /// The number picks the sprite for that star's position, not the stars earned: a stage with 2
    /// stars uses starBright1, starBright2 and starBlack3.
    /// </summary>
    private static void Star(UGUIImage star, int number, bool bright) =>
        star.SetTexture(string.Format(CultureInfo.InvariantCulture, StageSprite, (bright ? "starBright" : "starBlack") + number.ToString(CultureInfo.InvariantCulture)), true, null);
}
