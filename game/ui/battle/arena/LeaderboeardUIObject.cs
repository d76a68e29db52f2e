/*
 * Fills a scrolling list of rows from the leaderboard entries in the shared data center, and a
 * separate line from the player's account. Opening writes the own line and requests the board
 * behind a spinner. When the request succeeds, the rows are matched to the entries, the account's
 * place is updated and the own line is written again; when it fails, the window closes itself.
 * Inject must come before any of this, and OnDestroy releases the badge images.
 */
using Engine;
using Engine.UI;
using Project.Constants;
using Project.Tools;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The leaderboard inside the options window: the top of the score board, one line each, and the player's own
/// line above them. The own place is found by player id, so a namesake on the board does not take it. The first
/// load that succeeds makes the lines; later opens refresh them, adding or removing lines to match the answer.
/// </summary>
public class LeaderboeardUIObject
{
    public SharedDataCenter sharedDataCenter = null!;
    public GameObject gameObject = null!;
    public GameObject? btnClose;
    public Transform? leaderboardContainer;
    public GameObject? itemPrefab;
    public Text? txtTitle;
    /// <summary>
    /// True from the first successful load until OnDestroy; OnOpen passes its negation as isNew.
    /// </summary>
    public bool isSet;
    public readonly List<LeaderboardItem> leaderboardItems = [];
    public UGUIImage imgRankBadge = new();
    public Text? textRank, textPlayerName, texScoreValue;

    public LeaderboeardUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        this.gameObject = gameObject;
        this.sharedDataCenter = sharedDataCenter;
        var references = gameObject.GetComponent<ObjectReference>()!;
        btnClose = references.GetGameObject("btnCloseLeaderboardWindow");
        leaderboardContainer = references.GetObjectAsComponent<Transform>("Content");
        itemPrefab = references.GetGameObject("ContainerRankItem");
        // The template stays hidden and only its copies are shown, which is why UpdateLeaderboard
        // activates each new row.
        itemPrefab?.SetActive(false);
        txtTitle = references.GetObjectAsComponent<Text>("textLeaderboardTitle");
        imgRankBadge = new UGUIImage().Inject(sharedDataCenter.serviceCenter.versionController, references.GetObjectAsComponent<Image>("imgRankBadge"));
        textRank = references.GetObjectAsComponent<Text>("textRank");
        textPlayerName = references.GetObjectAsComponent<Text>("textPlayerName");
        texScoreValue = references.GetObjectAsComponent<Text>("texScoreValue");
        if (btnClose != null)
        {
            EventListener.Get(btnClose, false).onClick = OnClick;
        }
        PanelKit.SetText(txtTitle, LocalizationHelper.GetString("100128"));
        return this;
    }

    public void OnOpen(Action? onOpen)
    {
        GetLeaderboard(!isSet);
        // Shows the stored place and score without waiting for the request; a successful answer
        // writes the line again.
        SetSelfInfo();
    }

    public void GetLeaderboard(bool isNew)
    {
        var manager = sharedDataCenter.serviceCenter.uIManager;
        manager.Open(AssetId.UI.WAITING_SPINNER, null);
        // A missing service and one of another type both give null here and end like a failed
        // request, with the spinner closed.
        var data = sharedDataCenter.serviceCenter.playfab?.data as Project.Network.PlayFab.DataAPI;
        if (data == null)
        {
            manager.Close(AssetId.UI.WAITING_SPINNER);
            CloseMe();
            return;
        }
        data.GetLeaderboard(isNew, () =>
        {
            manager.Close(AssetId.UI.WAITING_SPINNER);
            isSet = true;
            UpdateLeaderboard();
        }, _ =>
        {
            manager.Close(AssetId.UI.WAITING_SPINNER);
            CloseMe();
        });
    }

    /// <summary>The own line: the stored place, the current score and its badge.</summary>
    public void SetSelfInfo()
    {
        var account = sharedDataCenter.dataCenter.account;
        // account.rank already counts from 1, so it goes straight to Show without the 1 that
        // Initialize adds.
        LeaderboardItem.Show(imgRankBadge, textRank, textPlayerName, texScoreValue, account.displayName, account.rank, account.score);
    }

    public void SetLeaderboard() => UpdateLeaderboard();

    /// <summary>Brings the lines to the answer's entries, reusing the lines there are, and takes the own place from the entry with the player's id.</summary>
    public void UpdateLeaderboard()
    {
        var entries = sharedDataCenter.dataCenter.acheivement.leaderboardPlayerInfos;
        // With 3 rows and 5 entries this adds 2. Without a template or container it adds none,
        // leaving fewer rows than entries.
        while (leaderboardItems.Count < entries.Count && itemPrefab != null && leaderboardContainer != null)
        {
            var row = EngineObject.Instantiate(itemPrefab, leaderboardContainer);
            row.SetActive(true);
            row.transform.localScale = System.Numerics.Vector3.One;
            leaderboardItems.Add(new LeaderboardItem().Inject(row, sharedDataCenter));
        }
        // With 5 rows and 3 entries this drops the last 2, releasing each badge before its object
        // is destroyed.
        while (leaderboardItems.Count > entries.Count)
        {
            var last = leaderboardItems[^1];
            leaderboardItems.RemoveAt(leaderboardItems.Count - 1);
            last.imgRankBadge.Release();
            EngineObject.Destroy(last.gameObject);
        }
        var account = sharedDataCenter.dataCenter.account;
        // Counting rows rather than entries keeps both indexes in range, since rows never
        // outnumber entries by now.
        for (var i = 0; i < leaderboardItems.Count; i++)
        {
            var entry = entries[i];
            leaderboardItems[i].Initialize(entry.playerName, entry.playerRank, entry.playerScore);
            // A null or empty own id matches no entry. A match at position 0 stores place 1; with
            // no match the account keeps its earlier place.
            if (account.playFabId is { Length: > 0 } self && entry.playerId == self)
            {
                account.rank = entry.playerRank + 1;
            }
        }
        SetSelfInfo();
    }

    public void OnClick(GameObject go)
    {
        if (go == btnClose)
        {
            CloseMe();
        }
    }

    public void CloseMe()
    {
        // Failed loads also come through here, so they play the cancel sound too.
        sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(MessageBoxUIObject.CancelSoundKey, true, 1f, null);
        // Only hides the window: the rows and isSet remain, so the next open reuses them.
        gameObject.SetActive(false);
    }

    public void UnRegisterBtn()
    {
        if (btnClose != null)
        {
            EventListener.Get(btnClose, false).onClick = null;
        }
    }

    public void OnDestroy()
    {
        foreach (var item in leaderboardItems)
        {
            item.imgRankBadge.Release();
        }
        leaderboardItems.Clear();
        imgRankBadge.Release();
        // Makes the next OnOpen request the board with isNew true again.
        isSet = false;
    }
}
