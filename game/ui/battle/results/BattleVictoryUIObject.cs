/*
 * Closes out a won battle and then reveals its result. OnOpen reads the remaining health before
 * disposing of the battle core, saves progress, asks ResultBoxes which boxes to show, fills them
 * and starts the reveal. The chosen boxes are shared state: ShowBoxes uses them to fill and credit
 * loot, and ShowAnimation takes the window's height and the stars from them, so they must be set
 * before either runs. Loot is added to local data while the boxes are filled, not when a button is
 * pressed. CloseMe and NextLevel are the ways out.
 */
using Project.Constants;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Project.Adapters;
using Project.Battle;
using Project.Data;
using Project.Network.PlayFab;
using Project.Sheet;
using Project.Tools;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The screen of a won battle. It ends the battle on the client, writes the stage and tutorial progress and the
/// daily win counter, and reveals the boxes <see cref="ResultBoxes"/> chooses: the title, the loot the service
/// granted, the rank change and the stars. OK returns to the lobby; next stage starts the following stage.
/// </summary>
public class BattleVictoryUIObject : UIPanel
{
    /// <summary>
    /// CLOSE_SIZE is the background's height while the window is folded by Reset; ShowAnimation
    /// unrolls it to boxes.Height and keeps WIDTH throughout.
    /// </summary>
    public const float CLOSE_SIZE = 100f, OPEN_SIZE = 480f, WIDTH = 960f;

    /// <summary>Where the window's top edge settles above the screen's middle; a tall window settles higher.</summary>
    public const float ANCHOR_Y = 500f;

    /// <summary>The lowest the window's bottom edge goes below the screen's middle, which keeps the buttons hanging
    /// from it clear of the hand.</summary>
    public const float LOWEST_BOTTOM = -530f;

    /// <summary>Where OK stands in the button row when the next-stage button is beside it.</summary>
    public const float OkBesideNextX = -90f;

    /// <summary>The distance between the centres of two loot slots side by side.</summary>
    public const float LootSpacing = 220f;

    /// <summary>The anchor's place for a window of that height: its bottom edge no lower than <see cref="LOWEST_BOTTOM"/>.</summary>
    public static float AnchorY(float height) => Math.Max(ANCHOR_Y, LOWEST_BOTTOM + height);

    public const string StarEffect = "fx_u901968";
    public const string CurrencyIcon = "spriteAtlas/currency_icon[{0}]";
    /// <summary>
    /// The index in this array is the level position that progress is saved under, so "1030" is
    /// position 2. Reordering the entries would mark the wrong levels.
    /// </summary>
    public static readonly string[] StageIds = ["1010", "1020", "1030", "1040", "1050", "1060", "1070", "1080"];

    [Part] public Transform? tVictory;
    [Part] public Transform? tAnchor;
    public RectTransform? rectAnchor;
    [Part] public RectTransform? rectBg;
    public CanvasGroup? canvasGroup;
    [Part] public CanvasGroup? cgBtn;
    [Part] public CanvasGroup? cgContent;
    [Part] public Image? imgLight;
    [Part] public Image? imgVictory;
    [Part] public Image? imgBg;
    [Part] public GameObject? goRank;
    [Part] public GameObject? goRankTitle;
    [Part] public GameObject? goLoot;
    [Part] public GameObject? goLootTitle;
    [Part] public GameObject? goNoLoot;
    [Part] public GameObject? goStars;
    [Part] public GameObject? btnNextLevel;
    [Part] public GameObject? btnOk;
    [Part] public GameObject? btnOpponentInfo;
    [Part] public Text? txtRankTitle;
    [Part] public Text? txtLootTitle;
    [Part] public Text? txtTitle;
    [Part] public Text? txtBtnNextLevel;
    [Part] public Text? txtBtnOk;
    public Transform?[] tStars = [];
    public RewardSlot[] rewards = [];
    public RankBadges? rank;
    /// <summary>
    /// Chosen anew in each OnOpen. The animation's delayed callbacks read it too, so it has to stay
    /// unchanged while the reveal plays.
    /// </summary>
    public ResultBoxes boxes;
    public Sequence? lightSequence, sequence;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        rectAnchor = tAnchor as RectTransform;
        canvasGroup = tAnchor?.GetComponent<CanvasGroup>();
        // Missing stars stay in the array as nulls, so an index keeps meaning the same star.
        // Missing reward slots below are dropped instead, and later slots move up.
        tStars = references.GetGameObjectArray("tStars").Select(star => star?.transform).ToArray();
        var versions = sharedDataCenter.serviceCenter.versionController;
        rewards = references.GetGameObjectArray("goRewards").Where(slot => slot != null)
            .Select(slot => new RewardSlot(slot!, versions)).ToArray();
        rank = new RankBadges(references, versions);
        SetText(txtBtnOk, "100287");
        SetText(txtBtnNextLevel, "100288");
        PanelKit.Wire(
            (btnOk, CloseMe),
            (btnNextLevel, NextLevel),
            (btnOpponentInfo, () => ResultScreens.OpenOpponentInfo(sharedDataCenter)));
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        var services = sharedDataCenter.serviceCenter;
        var data = sharedDataCenter.dataCenter;
        // Read before Dispose, because the health left is needed further down to choose the boxes.
        // Without a battle core it counts as 0.
        var hpLeft = services.battleCore?.playerHp ?? 0;
        services.battleCore?.Dispose();
        ResultScreens.LeaveRelay();
        ResultScreens.ClearBattleOverlays(services.uIManager);
        ResultScreens.CloseIfActive(services.uIManager, AssetId.UI.WAITING_SPINNER);
        // Hides the boxes and folds the window. It has to precede ShowBoxes, which switches on
        // what this victory needs and hides no box itself.
        Reset();
        TutorialUIHelper.CloseSkipUI(sharedDataCenter);
        lightSequence = ResultScreens.Pulse(imgLight);
        SetStageProgress();
        SetTutorialProgress();
        services.audioPlayer?.PlayEffect("a_u200020", false, 1f, null);
        var online = data.battleSettingRuntime.matchType is MatchType.Pvp or MatchType.Bot or MatchType.Friendly;
        ResultScreens.SetOpponentButton(btnOpponentInfo, imgLight, online);
        if (online)
        {
            AddWinNumber();
        }
        var stageId = data.battleSetting.stageId;
        var index = stageId is null ? -1 : StageHelper.GetSinglePlayerStageIndexById(stageId);
        // levelReward goes in as it stood before this win. ShowStageLoot writes the new stars into
        // it afterwards, so filling the boxes first would hand Choose the new value. The index is
        // -1 when the battle has no stage id.
        boxes = ResultBoxes.Choose(data.battleSettingRuntime.matchType, stageId, index, data.progress.levelReward, data.reward, hpLeft);
        ShowBoxes(index);
        ShowAnimation();
        onOpen?.Invoke();
    }

    public override void OnClose()
    {
        if (lightSequence?.IsActive() == true)
        {
            lightSequence.Kill();
        }
        if (sequence?.IsActive() == true)
        {
            sequence.Kill();
        }
        // The slots themselves live as long as the panel; what they hold is their picture, which
        // is released at each close and set again when loot is next shown.
        foreach (var slot in rewards)
        {
            slot.image.Release();
        }
        rank?.Release();
    }

    /// <summary>The single-player stage after the one won; empty after the last one.</summary>
    public string GetNextNevel() => StageBattleSettings.NextStageId(sharedDataCenter.dataCenter.battleSetting.stageId);

    /// <summary>
    /// Writes the following stage with a fresh battle id into the shared data, closes the battle
    /// screen and this one, then has the battle core prepare. The data is filled first because the
    /// Prepare call names no stage. After the last stage it does nothing.
    /// </summary>
    public void NextLevel()
    {
        var next = GetNextNevel();
        if (next.Length == 0)
        {
            return;
        }
        StageBattleSettings.Fill(sharedDataCenter.dataCenter, next, StageBattleSettings.NewBattleId());
        var manager = sharedDataCenter.serviceCenter.uIManager;
        manager.Close(AssetId.UI.BATTLE);
        manager.Close(id);
        sharedDataCenter.serviceCenter.battleCore?.Prepare(null);
    }

    public void CloseMe() => ResultScreens.BackToLobby(sharedDataCenter, id);

    public void UnRegisterBtn()
    {
        foreach (var button in new[] { btnOpponentInfo, btnOk, btnNextLevel })
        {
            if (button != null)
            {
                EventListener.Get(button, false).onClick = null;
            }
        }
    }

    /// <summary>A won stage among the first eight marks its level position once.</summary>
    private void SetStageProgress()
    {
        var data = sharedDataCenter.dataCenter;
        var progress = sharedDataCenter.serviceCenter.playfab?.progress;
        if (data.battleSettingRuntime.matchType != MatchType.Single || progress is null)
        {
            return;
        }
        // IndexOf gives -1 for a stage outside the list, and such a win saves nothing here. A
        // position that is already complete is not sent again.
        var position = Array.IndexOf(StageIds, data.battleSetting.stageId);
        if (position >= 0 && !progress.IsLevelComplete(position))
        {
            progress.SetLevelProgress(position, null, DisplayErr);
        }
    }

    private void SetTutorialProgress()
    {
        var progress = sharedDataCenter.serviceCenter.playfab?.progress;
        if (progress is null)
        {
            return;
        }
        var manager = sharedDataCenter.serviceCenter.uIManager;
        // Step 1 is tested before step 3 in one if-else chain, so a single victory handles at most
        // one of them. This first branch does not look at the match type, whereas the second
        // accepts stage and tutorial battles only.
        if (!progress.IsTutoialComplete(1))
        {
            sharedDataCenter.dataCenter.lobbyTutorial.eTutorialStep = TutorialStep.Fight01Win;
            manager.Refresh(AssetId.UI.BATTLE);
            // The first battle's own five monsters were never the player's team: the starting team comes back.
            TutorialUIHelper.SetInitialHoldArmy(sharedDataCenter);
            progress.SetTutorialProgress(1, null, DisplayErr);
        }
        // The second tutorial battle is any stage won after the first and before the second is marked, as the
        // battle's tutorial hook counts it; the lobby's own tutorial chapters do not have to have run.
        else if (!progress.IsTutoialComplete(3) && sharedDataCenter.dataCenter.battleSettingRuntime.matchType is MatchType.Single or MatchType.Tutorial)
        {
            sharedDataCenter.dataCenter.lobbyTutorial.eTutorialStep = TutorialStep.Fight01Win;
            manager.Refresh(AssetId.UI.BATTLE);
            TutorialUIHelper.SetInitialHoldArmy(sharedDataCenter);
            // The writes are nested as callbacks to run in order: step 4 is sent from the callback
            // of step 3, and level position 0 from the callback of step 4. Each has DisplayErr as
            // its own error handler.
            progress.SetTutorialProgress(3, () => progress.SetTutorialProgress(4, () => progress.SetLevelProgress(0, null, DisplayErr), DisplayErr), DisplayErr);
        }
    }

    private void AddWinNumber()
    {
        // The local count goes up first, then the battle info is sent. OnOpen comes here only for
        // Pvp, Bot and Friendly battles, so stage wins do not count.
        sharedDataCenter.dataCenter.acheivement.dailyWin++;
        (sharedDataCenter.serviceCenter.playfab?.data as DataAPI)?.UpdateBattleInfo(null, DisplayErr);
    }

    private void DisplayErr(Platform.Backend.Wire.BackendError error) => sharedDataCenter.serviceCenter.playfaberrMsg?.DisplayErr(error);

    private void Reset()
    {
        if (tAnchor != null) tAnchor.localScale = Vector3.Zero;
        // ShowAnimation lifts the anchor from here to AnchorY, which is never under ANCHOR_Y, so
        // the window rises by at least 50 units.
        if (rectAnchor != null) rectAnchor.anchoredPosition = new Vector2(rectAnchor.anchoredPosition.X, ANCHOR_Y - 50f);
        if (canvasGroup != null) canvasGroup.alpha = 0f;
        if (cgBtn != null) cgBtn.alpha = 0f;
        if (rectBg != null) rectBg.sizeDelta = new Vector2(WIDTH, CLOSE_SIZE);
        ResultScreens.SetAlpha(imgBg, 0f);
        if (cgContent != null) cgContent.alpha = 0f;
        btnOk?.SetActive(false);
        btnNextLevel?.SetActive(false);
        HideBoxes();
        DropStarEffects();
    }

    /// <summary>
    /// Removes the star effects an earlier victory left beside its stars: one whose play was cut short by the screen
    /// closing never went back to the effect pool, and the screen outlives the battle's pool. Effects back in the
    /// pool are inactive and stay the pool's.
    /// </summary>
    private void DropStarEffects()
    {
        // Stars under one parent would have the same children searched several times, so Distinct
        // keeps each parent once. A null star or parent ends up as an empty list of children.
        foreach (var place in tStars.Select(star => star?.parent).Distinct())
        {
            foreach (var child in place?.Cast<Transform>() ?? [])
            {
                if (child.name == StarEffect && child.gameObject.activeSelf)
                {
                    EngineObject.Destroy(child.gameObject);
                }
            }
        }
    }

    private void HideBoxes()
    {
        goStars?.SetActive(false);
        foreach (var star in tStars)
        {
            // Zero scale keeps a star invisible even after goStars is switched on; ShowStars then
            // grows only the ones that were earned.
            if (star != null) star.localScale = Vector3.Zero;
        }
        goNoLoot?.SetActive(false);
        goLootTitle?.SetActive(false);
        goLoot?.SetActive(false);
        goRankTitle?.SetActive(false);
        goRank?.SetActive(false);
    }

    /// <summary>
    /// The tests are independent, so several boxes can show together. goNoLoot is switched on with
    /// the title text, whatever loot is shown beside it.
    /// </summary>
    private void ShowBoxes(int stageIndex)
    {
        if (boxes.titleKey is { } title)
        {
            SetText(txtTitle, title);
            goNoLoot?.SetActive(true);
        }
        if (boxes.stageLoot)
        {
            ShowStageLoot(stageIndex);
        }
        if (boxes.fightLoot)
        {
            ShowFightLoot();
        }
        if (boxes.rank)
        {
            SetText(txtRankTitle, "190023");
            rank?.Show(sharedDataCenter.dataCenter.account);
            goRankTitle?.SetActive(true);
            goRank?.SetActive(true);
        }
    }

    /// <summary>The granted stage rewards, credited locally as the service already granted them, and the stage's new stars.</summary>
    private void ShowStageLoot(int index)
    {
        var data = sharedDataCenter.dataCenter;
        var result = data.reward.result;
        // One character per stage, holding its stars as a digit. With "32000000", index 2 and 3
        // stars the string becomes "32300000". A stage past the end of the string is left
        // unmarked, and null counts as an empty string.
        var marks = (data.progress.levelReward ?? "").ToCharArray();
        if (index < marks.Length)
        {
            marks[index] = (char)('0' + ResultBoxes.ClampStars(result.star));
            data.progress.levelReward = new string(marks);
        }
        for (var k = 0; k < rewards.Length; k++)
        {
            rewards[k].SetActive(k < result.rewardId.Count);
        }
        // Runs over all granted rewards, not over the slots: with three rewards and two slots the
        // third has no picture but is still credited below.
        for (var k = 0; k < result.rewardId.Count; k++)
        {
            var row = reward.Row(result.rewardId[k]);
            // For item_type 2 the target is a mail, so the icon comes from the item that mail
            // carries; otherwise target_id is itself the item's id.
            var iconItem = row.item_type == 2 ? mail.Row(row.target_id).item_id.ToString(CultureInfo.InvariantCulture) : row.target_id;
            if (k < rewards.Length)
            {
                rewards[k].SetInfo(string.Format(CultureInfo.InvariantCulture, CurrencyIcon, item.Row(iconItem).item_icon), "x" + row.count.ToString(CultureInfo.InvariantCulture));
            }
            // Type 1 adds its count to a local currency; any other type is put into the local mail
            // list under its target id.
            if (row.item_type == 1)
            {
                InventoryHelper.AdjustLocalCurrency(sharedDataCenter, row.target_id, row.count, false);
            }
            else
            {
                data.mail.Add(new Mail(row.target_id));
            }
        }
        // Comes after the slots have been switched on or off, because the centring counts the
        // active ones.
        CentreShownLoot();
        SetText(txtLootTitle, "190001");
        goLootTitle?.SetActive(true);
        goLoot?.SetActive(true);
    }

    private void ShowFightLoot()
    {
        var data = sharedDataCenter.dataCenter;
        for (var k = 0; k < rewards.Length; k++)
        {
            rewards[k].SetActive(k == 0);
        }
        // Lowered whenever this box is shown, even if no matching reward row is found below.
        data.reward.fightRewardLeft--;
        var first = data.reward.result.itemId.FirstOrDefault();
        // Only rows of item_type 1 are searched, so an id of another kind leaves row null; then
        // nothing is credited and the slot is hidden.
        var row = reward.Group("item_type", "1").FirstOrDefault(r => r.id == first);
        if (row is not null && rewards.Length > 0)
        {
            sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(row.sound, false, 1f, null);
            rewards[0].SetInfo(string.Format(CultureInfo.InvariantCulture, CurrencyIcon, item.Row(row.target_id).item_icon), "x" + row.count.ToString(CultureInfo.InvariantCulture));
            InventoryHelper.AdjustLocalCurrency(sharedDataCenter, row.target_id, row.count, false);
            sharedDataCenter.serviceCenter.uIManager.Refresh(AssetId.UI.LOBBY);
        }
        else if (rewards.Length > 0)
        {
            // A fight reward naming no currency has nothing to show.
            rewards[0].SetActive(false);
        }
        CentreShownLoot();
        SetText(txtLootTitle, "190001");
        goLootTitle?.SetActive(true);
        goLoot?.SetActive(true);
    }

    /// <summary>Lines up the shown loot slots around the middle of the loot box, so one reward stands in its centre.</summary>
    private void CentreShownLoot()
    {
        // activeSelf looks at the slot's own switch. The loot box around the slots is still
        // inactive at this point, so a test of the whole hierarchy would find none.
        var shown = rewards.Where(slot => slot.go.activeSelf).ToArray();
        for (var k = 0; k < shown.Length; k++)
        {
            if (shown[k].go.transform is RectTransform rect)
            {
                // Offsets are symmetric around 0: one slot stands at 0, two at -110 and 110, three
                // at -220, 0 and 220. Dividing by 2f keeps the half step that integer division
                // would lose for an even count.
                rect.anchoredPosition = new Vector2((k - (shown.Length - 1) / 2f) * LootSpacing, rect.anchoredPosition.Y);
            }
        }
    }

    /// <summary>
    /// Plays the reveal as one sequence: the window pops in and rises, the background unrolls to
    /// its height, the victory picture flashes, then the stars start and the buttons are placed,
    /// and content and buttons fade in before the music. Append waits for what came before, while
    /// Join runs beside the last appended tween.
    /// </summary>
    private void ShowAnimation()
    {
        var height = (float)boxes.Height;
        // Holds the match type itself, whatever it is; the flag for stage and tutorial battles is
        // the next variable.
        var single = sharedDataCenter.dataCenter.battleSettingRuntime.matchType;
        var isSinglePlayer = single is MatchType.Single or MatchType.Tutorial;
        var audio = sharedDataCenter.serviceCenter.audioPlayer;
        var s = Tweens.Sequence();
        if (tAnchor != null) s.Append(tAnchor.DOScale(1f, 0.25f).SetEase(Ease.OutBack));
        if (tVictory != null) s.Join(tVictory.DOScale(1.2f, 0.25f).SetDelay(0.1f));
        if (canvasGroup != null) s.Join(canvasGroup.DOFade(1f, 0.25f));
        // A height of 900 settles at 500, since -530 + 900 is only 370. A height of 1100 settles
        // at 570, which puts the bottom edge exactly at -530. The two rules meet at a height of
        // 1030.
        if (rectAnchor != null) s.Join(rectAnchor.DOAnchorPosY(AnchorY(height), 0.25f));
        if (tVictory != null) s.Append(tVictory.DOScale(1f, 0.25f));
        if (rectBg != null) s.Join(rectBg.DOSizeDelta(new Vector2(WIDTH, height), 0.25f));
        s.AppendCallback(() =>
        {
            audio?.PlayEffect("a_s400350", false, 1f, null);
            ResultScreens.SetAlpha(imgVictory, 0.5f);
        });
        if (imgBg != null) s.Append(imgBg.DOFade(1f, 0.25f));
        if (imgVictory != null)
        {
            // The picture was set half visible in the callback above; once the punch ends it is
            // made fully transparent, so it is seen only as a flash.
            s.Join(imgVictory.transform.DOPunchScale(new Vector3(0.3f, 0.3f, 1f), 0.5f, 5, 0.1f).OnComplete(() => ResultScreens.SetAlpha(imgVictory, 0f)));
        }
        s.AppendCallback(() =>
        {
            if (isSinglePlayer && boxes.showStars)
            {
                ShowStars(boxes.stars);
            }
            // This loop has no end, so it is started on its own from the callback; as a step of
            // the sequence it would keep the later steps from being reached.
            tVictory?.DOScale(1.2f, 0.5f).SetLoops(-1, LoopType.Yoyo);
            btnOk?.SetActive(true);
            // A tutorial win can show stars but gets OK alone, and so does the last stage, which
            // has no next id.
            var next = single == MatchType.Single && GetNextNevel().Length > 0;
            btnNextLevel?.SetActive(next);
            PlaceOk(next);
        });
        if (cgContent != null) s.Append(cgContent.DOFade(1f, 0.25f));
        if (cgBtn != null) s.Append(cgBtn.DOFade(1f, 0.25f));
        s.AppendCallback(() => audio?.PlayBGM("music_101060", false, null));
        sequence = s;
    }

    /// <summary>OK stands beside the next-stage button, or alone in the middle of the button row.</summary>
    private void PlaceOk(bool besideNext)
    {
        if (btnOk?.transform is RectTransform rect)
        {
            rect.anchoredPosition = new Vector2(besideNext ? OkBesideNextX : 0f, rect.anchoredPosition.Y);
        }
    }

    /// <summary>
    /// Gives each star its own sequence, delayed by half a second per index: three stars start at
    /// 0, 0.5 and 1 s. One star's growing and shrinking takes 0.4 s, so it has landed before the
    /// next begins. A count above the number of star objects is cut off at the array's end, and a
    /// missing star leaves its half second empty.
    /// </summary>
    private void ShowStars(int stars)
    {
        goStars?.SetActive(true);
        var audio = sharedDataCenter.serviceCenter.audioPlayer;
        for (var i = 0; i < stars && i < tStars.Length; i++)
        {
            if (tStars[i] is not { } star)
            {
                continue;
            }
            Tweens.Sequence().AppendInterval(0.5f * i)
                .AppendCallback(() => audio?.PlayEffect("a_s400350", false, 1f, null))
                .Append(star.DOScale(6f, 0.25f))
                .Append(star.DOScale(1f, 0.15f).SetEase(Ease.InBack))
                .AppendCallback(() => ResultScreens.PlayEffectAt(sharedDataCenter, StarEffect, star));
        }
    }

    private static void SetText(Text? text, string key)
    {
        if (text != null)
        {
            text.text = LocalizationHelper.GetString(key);
        }
    }
}
