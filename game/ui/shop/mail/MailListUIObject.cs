/*
 * Keeps a growing pool of mail rows and lays the shared mail list over it. Opening, refreshing and
 * a successful claim lead to RefreshMailList, which frees the pooled rows, then takes one per mail
 * and creates more when none is free. A tap on a row goes through IsMailListBtnTap to
 * MailListBtnSelect, which keeps at most one row unfolded. OnOpen and OnClose form a pair around
 * the lobby's swipe flag.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Project.Constants;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The mailbox, opened from the top bar: one pooled row per unopened mail, folded until tapped. Each mail carries
/// one item; claiming it opens the mail on the backend, which refuses a mail already opened. While the mailbox is
/// open the lobby ignores page swipes.
/// </summary>
public class MailListUIObject : UIPanel
{
    public const string TitleText = "100125";
    public const string NoMailText = "171024";
    public const string CountText = "171001";
    public const string ClaimText = "100139";
    public const string ClaimedText = "100140";
    public const string RowSound = "a_u101050";

    [Part] public GameObject? btnMailItemPrefab;
    [Part] public GameObject? containerMailItem;
    [Part] public GameObject? btnCloseMailWindow;
    [Part] public Text? textMailNumber;
    [Part] public Text? textBtnMail;
    [Part] public Text? textNoMailHint;

    /// <summary>
    /// The pool itself, holding used and free rows alike; its length is the largest number of rows
    /// needed at once so far, not the number of mails.
    /// </summary>
    public readonly List<IMailItemButton> arrayMailItems = [];

    private readonly PanelSound fxClose = new(MessageBoxUIObject.CancelSoundKey);

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        Localize(("textBtnMail", TitleText), ("textNoMailHint", NoMailText));
        PanelKit.Wire(btnCloseMailWindow, _ => CloseMe());
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        sharedDataCenter.dataCenter.optionMenu.bSwipeDetect = false;
        RefreshMailList();
        onOpen?.Invoke();
    }

    public override void OnRefresh() => RefreshMailList();

    public override void OnClose()
    {
        var data = sharedDataCenter.dataCenter;
        data.optionMenu.bSwipeDetect = true;
        // Set before the lobby refresh below, so that the flag is already up when the lobby
        // refreshes.
        data.godMonsterTowerInfo.bRefreshLobby = true;
        uIManager.Refresh(AssetId.UI.LOBBY);
        uIManager.Refresh(AssetId.UI.TOP_INFO);
    }

    public override void OnDestroy()
    {
        arrayMailItems.Clear();
        base.OnDestroy();
    }

    public void CloseMe()
    {
        Play(fxClose);
        Close();
    }

    public void RefreshMailList()
    {
        // Must come before SetupMailList: rows still marked as used would be passed over, and new
        // copies would pile up beside them.
        ReturnAllObjectToPool();
        var mails = sharedDataCenter.dataCenter.mail;
        PanelKit.SetText(textMailNumber, string.Format(CultureInfo.InvariantCulture, LocalizationHelper.GetString(CountText), mails.Count));
        SetupMailList();
        if (textNoMailHint != null)
        {
            textNoMailHint.enabled = mails.Count == 0;
        }
        uIManager.Refresh(AssetId.UI.TOP_INFO);
    }

    public void SetupMailList()
    {
        foreach (var mail in sharedDataCenter.dataCenter.mail)
        {
            var row = GetMailFromPool();
            // Marked before the next pass, because GetMailFromPool does not mark the row and would
            // return the same one again.
            row.bIsInUsed = true;
            row.gameObject.SetActive(true);
            row.SetupDisplay(mail);
        }
    }

    /// <summary>
    /// Returns the first free row in creation order, or instantiates one. With 3 pooled rows and 5
    /// mails, the first three are reused and two are made.
    /// </summary>
    public IMailItemButton GetMailFromPool()
    {
        var free = arrayMailItems.FirstOrDefault(row => !row.bIsInUsed);
        if (free != null)
        {
            return free;
        }
        var copy = EngineObject.Instantiate(btnMailItemPrefab!, containerMailItem!.transform);
        copy.transform.localScale = System.Numerics.Vector3.One;
        // The object wired here is the one Inject stores as the row's gameObject, which is how
        // IsMailListBtn finds the row again.
        PanelKit.Wire(copy, IsMailListBtnTap);
        var made = new MailItemButton().Inject(copy, sharedDataCenter);
        arrayMailItems.Add(made);
        return made;
    }

    public void ReturnAllObjectToPool()
    {
        foreach (var row in arrayMailItems)
        {
            ReturnProbObjectToPool(row);
        }
    }

    public static void ReturnProbObjectToPool(IMailItemButton row)
    {
        row.bIsInUsed = false;
        row.gameObject.SetActive(false);
    }

    /// <summary>True when the tapped object is a row; that row then unfolds and every other folds.</summary>
    public bool IsMailListBtn(GameObject tapped)
    {
        // An object that is no pooled row gives -1, and nothing is played or changed.
        var index = arrayMailItems.FindIndex(row => row.gameObject == tapped);
        if (index < 0)
        {
            return false;
        }
        sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(RowSound, true, 1f, null);
        MailListBtnSelect(index);
        return true;
    }

    /// <summary>
    /// Select toggles, so tapping the unfolded row folds it and leaves none open. Deselect returns
    /// at once on a folded row, so calling it on the others costs little.
    /// </summary>
    public void MailListBtnSelect(int index)
    {
        for (var i = 0; i < arrayMailItems.Count; i++)
        {
            if (i == index)
            {
                arrayMailItems[i].Select();
            }
            else
            {
                arrayMailItems[i].Deselect();
            }
        }
    }

    /// <summary>
    /// Drops the bool result so that the method fits the tap handler.
    /// </summary>
    private void IsMailListBtnTap(GameObject tapped) => IsMailListBtn(tapped);
}
