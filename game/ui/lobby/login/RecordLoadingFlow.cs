using Engine;
using Platform.Backend.Wire;
using Project.Adapters;
using Project.Constants;
using Project.Data;
using Project.Sheet;
using Project.Utility;

namespace Project.UI;

/// <summary>
/// The loading of the player's records behind the loading screen: six backend requests one after another, the
/// sheets, the progress flags, the battle HUD, then the hand-over by the tutorial progress.
/// </summary>
public class RecordLoadingFlow : LoginFlow
{
    public const string OpeningConversation = "10001";
    public const string OpeningConversationLast = "10010";

    public static readonly string[] FirstSheets = [AssetId.Sheet.GODS, AssetId.Sheet.PARAMETER];

    public static readonly string[] LobbySheets =
    [
        AssetId.Sheet.PARAMETER, AssetId.Sheet.GODS, AssetId.Sheet.MONSTER, AssetId.Sheet.TOWER, AssetId.Sheet.STAGE,
        AssetId.Sheet.REWARD, AssetId.Sheet.ITEM, AssetId.Sheet.MAIL, AssetId.Sheet.SOUND, AssetId.Sheet.CONVERSATION,
    ];

    public readonly Queue<Action> apiQueue = new();
    public float curApiCount;
    public float maxApiCount;

    /// <summary>The request that failed for good, run again by the retry of its error box.</summary>
    private Action? failedStep;

    /// <summary>Opens the loading screen over the closed sign-in screen and queues the six requests.</summary>
    public void RetreiveData()
    {
        Manager.Open(AssetId.UI.LOADING, null);
        Manager.Close(screen.id);
        Manager.Close(AssetId.UI.HINT_MESSAGEBOX);
        if ((int)(Save.GetKey(SaveKeys.LOCALE_EVENT, typeof(int)) ?? 0) == 1)
        {
            Save.SetKey(SaveKeys.LOCALE_EVENT, 0);
            sharedDataCenter.serviceCenter.analytics?.SendEvent(AFEvent.LANGUAGE, new Dictionary<string, string>
            {
                ["lang"] = Save.GetKey(SaveKeys.LOCALE, typeof(string)) as string ?? "",
            });
        }
        var playfab = sharedDataCenter.serviceCenter.playfab;
        var data = (Project.Network.PlayFab.DataAPI)playfab.data!;
        apiQueue.Clear();
        Enqueue(() => data.GetUserData(NextQueue, OnLoadFailed));
        Enqueue(() => data.GetUserReadOnlyData(NextQueue, OnLoadFailed));
        Enqueue(() => data.GetUserInventory(NextQueue, OnLoadFailed));
        Enqueue(() => data.GetUserRank(NextQueue, OnLoadFailed));
        Enqueue(() => data.GetUserStatistic(NextQueue, OnLoadFailed));
        Enqueue(() => playfab.shop!.GetIAPItems(NextQueue, OnLoadFailed));
        curApiCount = -1;
        maxApiCount = apiQueue.Count;
        NextQueue();
    }

    /// <summary>One request finished: the bar moves a step, the next request runs, or the sheets follow.</summary>
    public void NextQueue()
    {
        curApiCount++;
        Data.loading.progress = maxApiCount > 0 ? curApiCount / maxApiCount : 1f;
        if (apiQueue.Count > 0)
        {
            var next = apiQueue.Dequeue();
            failedStep = next;
            next();
            return;
        }
        failedStep = null;
        // The sheets load during the half second after the last record; the loading goes on once both are done.
        var wait = AnswerAfterWait.Start(0.5f);
        Sheets.LoadSheets(LobbySheets, () => wait.Answer(PreLoadSheet));
    }

    /// <summary>
    /// The hand-over by the tutorial flags: a chosen god after the first step goes to the lobby once the first tutorial
    /// battle is won, else to that battle; without a chosen god the opening conversation runs (again).
    /// </summary>
    public static HandOverTarget Route(bool firstStepDone, int isGodChoose, bool tutorialBattleWon) =>
        !firstStepDone || isGodChoose == 0 ? HandOverTarget.OpeningConversation
        : tutorialBattleWon ? HandOverTarget.Lobby
        : HandOverTarget.TutorialBattle;

    /// <summary>The end of the opening conversation's rows: its last row opens the god choice.</summary>
    public void TutorialConversationDone(string conversationId)
    {
        if (conversationId == OpeningConversationLast)
        {
            screen.godChoice.OpenGodChoosePanel();
        }
    }

    /// <summary>The monster rows in sheet order without the hidden and the unpriced ones, by cost, then rarity (stable).</summary>
    public static monster_row[] SortMonsterSheetData(IEnumerable<string> ids, Func<string, monster_row> rowOf)
    {
        var kept = new List<monster_row>();
        foreach (var id in ids)
        {
            if (InventoryHelper.ignoreMonIDs.Contains(id))
            {
                continue;
            }
            var row = rowOf(id);
            if (row.cost == -1)
            {
                Debug.LogError("Mon ID " + id + "cost = -1");
                continue;
            }
            kept.Add(row);
        }
        return kept.OrderBy(r => r.cost).ThenBy(r => r.rare).ToArray();
    }

    /// <summary>The tower rows without the hidden and the unpriced ones, by cost, then id as text.</summary>
    public static tower_row[] SortTowerSheetData(IEnumerable<string> ids, Func<string, tower_row> rowOf)
    {
        var kept = new List<tower_row>();
        foreach (var id in ids)
        {
            if (InventoryHelper.ignoreTowerIDs.Contains(id))
            {
                continue;
            }
            var row = rowOf(id);
            if (row.cost == -1)
            {
                Debug.LogError("Tower ID " + id + "cost = -1");
                continue;
            }
            kept.Add(row);
        }
        return kept.OrderBy(r => r.cost).ThenBy(r => r.id, StringComparer.Ordinal).ToArray();
    }

    private void Enqueue(Action request) => apiQueue.Enqueue(request);

    /// <summary>
    /// A loading request failed after its resends: an error box whose confirm runs the same request again, so the
    /// loading never stands still without a way on.
    /// </summary>
    private void OnLoadFailed(BackendError error)
    {
        var retry = failedStep;
        Data.errorMsgBox = new ErrorMessageBox(LocalizationHelper.GetString("171007"), error.Message, () =>
        {
            Manager.Close(AssetId.UI.ERROR_MESSAGEBOX);
            retry?.Invoke();
        }, null);
        Manager.Open(AssetId.UI.ERROR_MESSAGEBOX, null);
        Audio?.PlayEffect(LoginUIObject.FxRefuse, false, 1f, null);
    }

    private void PreLoadSheet() => Sheets.LoadSheets(FirstSheets, GetProgress);

    private void GetProgress() =>
        sharedDataCenter.serviceCenter.playfab.progress!.GetUserProgress(PreLoadUI, GetProgressError);

    private void GetProgressError(BackendError error)
    {
        failedStep = GetProgress;
        OnLoadFailed(error);
        Manager.Close(AssetId.UI.HINT_MESSAGEBOX);
    }

    private void PreLoadUI()
    {
        if (UIObjectCenter.UIObjectDict.ContainsKey(AssetId.UI.BATTLE))
        {
            Manager.Preload(AssetId.UI.BATTLE, EnterLobby);
            return;
        }
        EnterLobby();
    }

    private void EnterLobby() => Sheets.LoadSheets(LobbySheets, LoadSheetDone);

    /// <summary>The hand-over by the tutorial flags: the lobby, the first tutorial battle, or the opening conversation.</summary>
    private void LoadSheetDone()
    {
        var info = Data.godMonsterTowerInfo;
        info.monsterArray = SortMonsterSheetData(monster.ids ?? [], monster.Row);
        info.towerArray = SortTowerSheetData(tower.ids ?? [], tower.Row);
        if (Manager.IsActive(AssetId.UI.WAITING_SPINNER))
        {
            Manager.Close(AssetId.UI.WAITING_SPINNER);
        }
        var progress = sharedDataCenter.serviceCenter.playfab.progress!;
        var target = Route(progress.IsTutoialComplete(0), Data.shop.isGodChoose, progress.IsTutoialComplete(1));
        if (target == HandOverTarget.Lobby)
        {
            OpenIfBuilt(AssetId.UI.LOBBY);
            OpenIfBuilt(AssetId.UI.TOP_INFO);
        }
        else if (target == HandOverTarget.TutorialBattle)
        {
            screen.godChoice.EnterTutorialFight();
        }
        else
        {
            // The conversation opens first so that the skip button lands above its tap area.
            Data.conversationDialog = new ConversationDialog(OpeningConversation, true, true, TutorialConversationDone);
            OpenIfBuilt(AssetId.UI.CONVERSATION);
            TutorialUIHelper.OpenSkipUI(sharedDataCenter, 0, screen.godChoice.OpenGodChoosePanel);
        }
        Manager.Close(AssetId.UI.LOADING);
    }

    /// <summary>Opens a panel of the registry; a screen that is not built yet is noted in the log.</summary>
    private void OpenIfBuilt(string panel)
    {
        if (UIObjectCenter.UIObjectDict.ContainsKey(panel))
        {
            Manager.Open(panel, null);
            return;
        }
        Debug.Log($"The hand-over goes to \"{panel}\", which this build does not have yet.");
    }

    private Project.Loader.SheetLoader Sheets => sharedDataCenter.serviceCenter.loader.sheet!;

    internal void ResetLoadingState()
    {
        apiQueue.Clear();
        curApiCount = 0;
        maxApiCount = 0;
        failedStep = null;
    }
}
