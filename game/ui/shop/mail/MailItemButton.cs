/*
 * Binds a pooled row object to one mail at a time and runs that mail's claim. Inject finds the
 * widgets and wires the taps once; SetupDisplay can then run again for another mail, refilling
 * myMail, sMailID and sItemID, which the tip and the claim read later. Select and Deselect animate
 * height and text colour around the isExpand flag. ReceiveItem captures the mail before it calls
 * the backend, and the success path updates the shared data, frees the row and finally refreshes
 * the mailbox, which hands its rows out anew.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Project.Constants;
using Project.Data;
using Project.Sheet;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// One mail of the mailbox: its title, its folded or unfolded text, the item it carries and the claim button. A
/// claim is made by the backend; only its answer takes the mail off the list and shows what it gave.
/// </summary>
public class MailItemButton : IMailItemButton
{
    public const float Width = 872f;
    public const float FoldedHeight = 160f;
    public const float TextMargin = 80f;
    public const float FoldTime = 0.25f;
    public const int TowerItemType = 5;
    public const int CurrencyMail = 1;
    public const int DrawMail = 2;

    /// <summary>
    /// Pool flag shared with the mailbox: GetMailFromPool picks a row whose flag is false, so a row
    /// showing a mail must keep it true.
    /// </summary>
    public bool bIsInUsed { get; set; }

    public bool isExpand { get; set; }

    public bool isReceived { get; set; }

    public GameObject gameObject { get; private set; } = null!;

    public Mail? myMail;
    public string sMailID = "";
    /// <summary>
    /// Key into the item sheet, or empty when the mail carries nothing usable; DisplayItemTip and
    /// ReceiveItem both return early on the empty value.
    /// </summary>
    public string sItemID = "";

    public LayoutElement? btnMailItem;
    public UGUIImage imgMailAttachedItemIcon = new();
    public GameObject? imgMailAttachedItemIconFrame;
    public Text? textMailItemTitle;
    public Text? textMailContentText;
    public GameObject? btnReceiveMailAttachment;
    public Text? textBtnReceiveMailAttachment;
    public Text? textAlreadyReceivedMailAttachment;

    private SharedDataCenter sharedDataCenter = null!;
    /// <summary>
    /// The running tweens are kept so that a new fold or unfold can kill the previous one instead
    /// of competing with it for the same property.
    /// </summary>
    private Tween? sizeTween;
    private Tween? colourTween;

    private IUIManager manager => sharedDataCenter.serviceCenter.uIManager;

    public IMailItemButton Inject(GameObject row, SharedDataCenter sharedDataCenter)
    {
        gameObject = row;
        this.sharedDataCenter = sharedDataCenter;
        var references = row.GetComponent<ObjectReference>()!;
        btnMailItem = references.GetObjectAsComponent<LayoutElement>("btnMailItem");
        imgMailAttachedItemIcon = new UGUIImage().Inject(sharedDataCenter.serviceCenter.versionController,
            references.GetObjectAsComponent<Image>("imgMailAttachedItemIcon"));
        imgMailAttachedItemIconFrame = references.GetGameObject("imgMailAttachedItemIconFrame");
        textMailItemTitle = references.GetObjectAsComponent<Text>("textMailItemTitle");
        textMailContentText = references.GetObjectAsComponent<Text>("textMailContentText");
        btnReceiveMailAttachment = references.GetGameObject("btnReceiveMailAttachment");
        textBtnReceiveMailAttachment = references.GetObjectAsComponent<Text>("textBtnReceiveMailAttachment");
        textAlreadyReceivedMailAttachment = references.GetObjectAsComponent<Text>("textAlreadyReceivedMailAttachment");
        PanelKit.Localize(references, ("textBtnReceiveMailAttachment", MailListUIObject.ClaimText),
            ("textAlreadyReceivedMailAttachment", MailListUIObject.ClaimedText));
        PanelKit.Wire(imgMailAttachedItemIconFrame, _ => DisplayItemTip());
        PanelKit.Wire(btnReceiveMailAttachment, _ => ReceiveItem());
        // A new row starts folded (isExpand is false), so its text must start transparent; Select
        // fades it in.
        SetTextAlpha(0f);
        return this;
    }

    /// <summary>
    /// Shows a mail. A mail that carries no item shows no icon and no claim button, and forgets the item of the mail
    /// the row showed before, so neither its tip nor a claim can reach a stale item.
    /// </summary>
    public void SetupDisplay(Mail mail)
    {
        myMail = mail;
        sMailID = mail.id;
        var row = Mail(mail.id);
        PanelKit.SetLocalized(textMailItemTitle, row?.name_id ?? "");
        PanelKit.SetLocalized(textMailContentText, row?.mail_text ?? "");
        // Three things must hold: the mail has a sheet row, its item_id is not 0, and the item
        // sheet has a row under that id. An item_id of 7 is looked up as "7"; an id absent from
        // the item sheet counts as no item.
        var carried = row is { item_id: not 0 } && item.rows?.GetValueOrDefault(row.item_id.ToString(CultureInfo.InvariantCulture)) is not null;
        sItemID = carried ? row!.item_id.ToString(CultureInfo.InvariantCulture) : "";
        imgMailAttachedItemIconFrame?.SetActive(carried);
        // The pattern covers both types, so the button needs a carried item and a type that
        // ReceiveItem knows how to open.
        btnReceiveMailAttachment?.SetActive(carried && row!.type is CurrencyMail or DrawMail);
        if (textAlreadyReceivedMailAttachment != null)
        {
            textAlreadyReceivedMailAttachment.gameObject.SetActive(false);
        }
        if (carried)
        {
            // Runs after sItemID is set, since the icon key is built from the item row found under
            // it.
            imgMailAttachedItemIcon.SetTexture(IconKey(item.Row(sItemID)), true, null);
        }
    }

    /// <summary>The icon of a carried item: a tower's own picture, or the item's currency icon.</summary>
    public static string IconKey(item_row thing) =>
        thing.item_type == TowerItemType && ItemObtainListButton.TowerOf(thing) is { } unit
            ? $"spriteAtlas/tower_icon[{unit.picture}_1]"
            : $"spriteAtlas/currency_icon[{thing.item_icon}]";

    public void Select()
    {
        // Selecting an unfolded row folds it, which makes a second tap on the same row a toggle.
        if (isExpand)
        {
            Deselect();
            return;
        }
        isExpand = true;
        // The unfolded height follows the text: a text 200 high gives 200 + 80 + 160 = 440, and a
        // missing text widget counts as 0.
        var height = textMailContentText == null ? 0f : ((RectTransform)textMailContentText.transform).rect.height;
        TweenHeight(height + TextMargin + FoldedHeight);
        colourTween?.Kill();
        if (textMailContentText != null)
        {
            // The delay equals the height tween's duration, so the text appears once the row has
            // grown, about half a second after the tap in all.
            colourTween = textMailContentText.DOColor(ColorDefine.COLOR_NORMAL_TEXT, FoldTime).SetDelay(FoldTime);
        }
    }

    public void Deselect()
    {
        if (!isExpand)
        {
            return;
        }
        isExpand = false;
        // An unfolding row may still have its delayed fade-in pending; left alive, it would bring
        // the text back on a folded row.
        colourTween?.Kill();
        if (textMailContentText != null)
        {
            var colour = textMailContentText.color;
            colourTween = textMailContentText.DOColor(new Color(colour.r, colour.g, colour.b, 0f), FoldTime);
        }
        TweenHeight(FoldedHeight);
    }

    public void DisplayItemTip()
    {
        if (sItemID.Length == 0 || item.rows?.GetValueOrDefault(sItemID) is not { } thing)
        {
            return;
        }
        InfoBox.Show(sharedDataCenter, thing.name_id, thing.description);
    }

    /// <summary>Asks the backend to open the mail; the mail leaves the list only when the backend has opened it.</summary>
    public void ReceiveItem()
    {
        if (myMail == null || sItemID.Length == 0 || Mail(sMailID) is not { } row)
        {
            return;
        }
        var api = sharedDataCenter.serviceCenter.playfab?.mail;
        var errors = sharedDataCenter.serviceCenter.playfaberrMsg;
        // Checked before the spinner opens, so leaving here does not leave a spinner on screen.
        if (api == null || row.type is not (CurrencyMail or DrawMail))
        {
            return;
        }
        manager.Open(AssetId.UI.WAITING_SPINNER, null);
        // The answer arrives later, when a refresh may have given this row another mail. The
        // callbacks therefore use these copies and not the fields.
        var mail = myMail;
        var itemId = sItemID;
        if (row.type == DrawMail)
        {
            api.OpenDrawMail(mail.id, () => OnReceiveItemSuccess(mail, row, itemId), errors.DisplayErr);
        }
        else
        {
            api.OpenCurrencyMail(mail.id, () => OnReceiveItemSuccess(mail, row, itemId), errors.DisplayErr);
        }
    }

    /// <summary>
    /// Applies an accepted claim. The order matters: the hint data is stored before the hint window
    /// opens, and the mail is deleted before the mailbox is refreshed, because the refresh rebuilds
    /// the rows from the shared mail list.
    /// </summary>
    private void OnReceiveItemSuccess(Mail mail, mail_row row, string itemId)
    {
        sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(row.sound, true, 1f, null);
        sharedDataCenter.dataCenter.itemObtainHint = new ItemObtainHint([itemId], [row.item_value], null, false, null);
        manager.Refresh(AssetId.UI.TOP_INFO);
        // Hides the row just when it still shows the claimed mail; if it was reused meanwhile, it
        // belongs to another mail and must stay visible.
        if (ReferenceEquals(myMail, mail))
        {
            bIsInUsed = false;
            gameObject.SetActive(false);
        }
        InventoryHelper.DeleteMail(sharedDataCenter, mail);
        if (row.type == DrawMail)
        {
            InventoryHelper.GiveNewCards(sharedDataCenter, sharedDataCenter.dataCenter.shop.drawResult.tableResults);
        }
        UpdateMailList(row.type == CurrencyMail);
    }

    /// <summary>
    /// Closes the spinner that ReceiveItem opened, then shows the item hint for a currency mail or
    /// the draw result for a draw mail.
    /// </summary>
    private void UpdateMailList(bool currency)
    {
        manager.Close(AssetId.UI.WAITING_SPINNER);
        PanelKit.OpenIfBuilt(manager, currency ? AssetId.UI.ITEM_OBTAIN_HINT : AssetId.UI.DRAW_RESULT);
        manager.Refresh(AssetId.UI.MAIL_LIST);
    }

    private void TweenHeight(float height)
    {
        sizeTween?.Kill();
        if (btnMailItem != null)
        {
            sizeTween = btnMailItem.DOPreferredHeight(height, FoldTime);
        }
    }

    private void SetTextAlpha(float alpha)
    {
        if (textMailContentText != null)
        {
            var colour = textMailContentText.color;
            textMailContentText.color = new Color(colour.r, colour.g, colour.b, alpha);
        }
    }

    /// <summary>
    /// Finds the sheet row of a mail id, or null when the sheet is not loaded or lacks the id. As a
    /// separate method it can be called from SetupDisplay, whose parameter hides the sheet's name.
    /// </summary>
    private static mail_row? Mail(string id) => mail.rows?.GetValueOrDefault(id);
}
