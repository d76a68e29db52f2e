using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Project.Adapters;
using Project.Data;
using Project.Constants;
using Project.Network;
using Tolvane.Tools;

namespace Project.UI;

/// <summary>The version check with the backend and the content update (size confirmation, download display).</summary>
public class VersionUpdateFlow : LoginFlow
{
    public const string StoreAddress = "market://details?id=";
    public const string PackageId = "net.tolvane.game";
    public const float DataUpdateStartDelay = 2f;
    public const float DataUpdateEndDelay = 1f;
    public const string FxUpdateDone = "a_u200010";

    private static readonly string[] SizeUnits = ["Bytes", "KB", "MB", "GB"];

    [Part] public GameObject? PanelUpdateConfirm;
    [Part] public Text? textUpdateConfirmTitle;
    [Part] public Text? textUpdateConfirmItemDescription;
    [Part] public GameObject? btnUpdateConfirmAccept;
    [Part] public Text? textBtnUpdateConfirmAccept;
    [Part] public GameObject? btnUpdateConfirmCancel;
    [Part] public Text? textBtnUpdateConfirmCancel;
    [Part] public GameObject? PanelDataUpdate;
    [Part] public GameObject? ContainerImgDialog;
    [Part] public Text? textMessage;
    [Part] public Text? textCheckVersion;
    [Part] public Image? imgUpdateProgressFill;
    [Part] public Text? textUpdateProgress;

    public bool bDataIsUpdate;
    public float fDataUpdateStartDelay = DataUpdateStartDelay;
    public float fDataUpdateEndDelay = DataUpdateEndDelay;

    /// <summary>"100326" filled with the size in the largest unit in which it is still at least 1 (rounded half to even).</summary>
    public static string SizeText(double bytes)
    {
        var (size, unit) = SizeOf(bytes);
        return string.Format(CultureInfo.InvariantCulture, LocalizationHelper.GetString("100326"), size, unit);
    }

    public static (double Size, string Unit) SizeOf(double bytes)
    {
        var size = bytes;
        var unit = 0;
        while (unit < SizeUnits.Length - 1)
        {
            var quotient = size / 1024;
            if (MathF.Round((float)quotient, MidpointRounding.ToEven) < 1)
            {
                break;
            }
            size = quotient;
            unit++;
        }
        return (size, SizeUnits[unit]);
    }

    /// <summary>The version check: a hint, the backend asked at once, and a second on its answer decides what follows.</summary>
    public void CheckGameVersion()
    {
        Data.hintBox = new HintBox(LocalizationHelper.GetString("100260"), -1, true, false);
        Manager.Open(AssetId.UI.HINT_MESSAGEBOX, null);
        if (Manager.IsActive(AssetId.UI.ERROR_MESSAGEBOX))
        {
            Manager.Close(AssetId.UI.ERROR_MESSAGEBOX);
        }
        var wait = AnswerAfterWait.Start(1f);
        sharedDataCenter.serviceCenter.playfab.data!.CheckVersionAndDailyUpdate(() => wait.Answer(OnVersionChecked), _ => wait.Answer(OnVersionCheckFailed));
    }

    /// <summary>The content check: the size of the player's language content still to download, acted on a second on.</summary>
    public void CheckAssetDataSize()
    {
        Manager.Close(AssetId.UI.ERROR_MESSAGEBOX);
        var wait = AnswerAfterWait.Start(1f);
        sharedDataCenter.serviceCenter.versionController.CheckVersion(size => wait.Answer(() => OnCheckVersionSizeDone(size)),
            () => wait.Answer(OnVersionCheckComplete), () => wait.Answer(OnVersionCheckError));
    }

    public void OnCheckVersionSizeDone(double size)
    {
        CloseHint();
        if (size <= 0)
        {
            OnCheckGameVersionDone();
            return;
        }
        PanelKit.SetText(textUpdateConfirmItemDescription, SizeText(size));
        screen.RegisterBtn();
        PanelUpdateConfirm?.SetActive(true);
    }

    public void OnVersionCheckComplete()
    {
        CloseHint();
        OnCheckGameVersionDone();
    }

    /// <summary>The content could not be measured: an error box whose buttons both check again.</summary>
    public void OnVersionCheckError()
    {
        CloseHint();
        Data.errorMsgBox = new ErrorMessageBox(LocalizationHelper.GetString("171013"), LocalizationHelper.GetString("171014"),
            CheckAssetDataSize, CheckAssetDataSize);
        Manager.Open(AssetId.UI.ERROR_MESSAGEBOX, null);
        Audio?.PlayEffect(LoginUIObject.FxRefuse, false, 1f, null);
    }

    /// <summary>The player accepted the download: the display shows after a second, its numbers after two.</summary>
    public void StartDownloadUpdateDate()
    {
        PanelUpdateConfirm?.SetActive(false);
        bDataIsUpdate = true;
        PanelKit.SetText(textUpdateProgress, "0%");
        if (imgUpdateProgressFill != null)
        {
            imgUpdateProgressFill.fillAmount = 0f;
        }
        sharedDataCenter.serviceCenter.versionController.Download();
    }

    /// <summary>Copies the display name and starts loading the player's records.</summary>
    public void OnCheckGameVersionDone()
    {
        if (!string.IsNullOrEmpty(screen.sDisplayName))
        {
            Data.account.displayName = screen.sDisplayName;
        }
        screen.recordLoading.RetreiveData();
    }

    internal void SetUpdateTexts()
    {
        PanelKit.SetText(textUpdateConfirmTitle, LocalizationHelper.GetString("100261"));
        PanelKit.SetText(textBtnUpdateConfirmAccept, LocalizationHelper.GetString("100101"));
        PanelKit.SetText(textBtnUpdateConfirmCancel, LocalizationHelper.GetString("100102"));
        PanelKit.SetText(textMessage, LocalizationHelper.GetString("100259"));
        PanelKit.SetText(textCheckVersion, LocalizationHelper.GetString("100260"));
    }

    /// <summary>The download confirmation's buttons: accept downloads, cancel quits.</summary>
    internal IEnumerable<(GameObject? button, Action onClick)> Buttons() =>
        [(btnUpdateConfirmAccept, StartDownloadUpdateDate), (btnUpdateConfirmCancel, Application.Quit)];

    private void OnVersionChecked()
    {
        if (Data.account.versionCheck == 0)
        {
            CheckAssetDataSize();
            return;
        }
        CloseHint();
        Data.msgBox = new MessageBox(LocalizationHelper.GetString("171015"), LocalizationHelper.GetString("100298"),
            LocalizationHelper.GetString("100299"), () => DeviceServices.Log.Write("store page: " + StoreAddress + PackageId), Application.Quit);
        Manager.Open(AssetId.UI.MESSAGEBOX, null);
    }

    /// <summary>The version check failed: the hint closes so the buttons it brings back can be reached.</summary>
    private void OnVersionCheckFailed()
    {
        CloseHint();
        Data.errorMsgBox = new ErrorMessageBox(LocalizationHelper.GetString("171015"), LocalizationHelper.GetString("171023"), screen.BackToButtons, screen.BackToButtons);
        Manager.Open(AssetId.UI.ERROR_MESSAGEBOX, null);
    }

    /// <summary>
    /// The download display, one frame: shown a second after the accept click, numbers from two seconds on, the
    /// complete display for a second, then a restart for a new script package or the loading. A failed download
    /// ends the display and offers the content check again.
    /// </summary>
    internal void UpdateDownloadDisplay(float deltaTime)
    {
        fDataUpdateStartDelay -= deltaTime;
        if (fDataUpdateStartDelay <= 1f && PanelDataUpdate != null && !PanelDataUpdate.activeSelf)
        {
            PanelDataUpdate.SetActive(true);
            PanelDataUpdate.DORestartById("IN");
            ContainerImgDialog?.DORestartById("IN");
        }
        if (fDataUpdateStartDelay > 0f)
        {
            return;
        }
        var versions = sharedDataCenter.serviceCenter.versionController;
        var progress = versions.progress;
        PanelKit.SetText(textUpdateProgress, $"{(int)MathF.Round(progress * 100f, MidpointRounding.ToEven)}%");
        if (imgUpdateProgressFill != null)
        {
            imgUpdateProgressFill.fillAmount = progress;
        }
        if (versions.downloadError is not null)
        {
            bDataIsUpdate = false;
            fDataUpdateStartDelay = DataUpdateStartDelay;
            PanelDataUpdate?.SetActive(false);
            OnVersionCheckError();
            return;
        }
        if (progress < 1f)
        {
            return;
        }
        PanelKit.SetText(textMessage, LocalizationHelper.GetString("100257"));
        fDataUpdateEndDelay -= deltaTime;
        if (fDataUpdateEndDelay > 0f)
        {
            return;
        }
        sharedDataCenter.serviceCenter.analytics?.SendEvent(AFEvent.DOWNLOAD, new Dictionary<string, string> { ["p"] = "100" });
        bDataIsUpdate = false;
        if ((int)(Save.GetKey(SaveKeys.VERSION_CONTROLLER_ISHOTFIX, typeof(int)) ?? 0) == 1)
        {
            Data.hintBox = new HintBox(LocalizationHelper.GetString("100258"), -1, true, false);
            Manager.Open(AssetId.UI.HINT_MESSAGEBOX, () => Tweens.Sequence().AppendInterval(1.5f).AppendCallback(() =>
            {
                Manager.Close(AssetId.UI.HINT_MESSAGEBOX);
                CompositionRootAtHotfix.Restart();
            }));
            return;
        }
        PanelDataUpdate?.DOPlayById("OUT");
        Audio?.PlayEffect(FxUpdateDone, false, 1f, null);
        OnCheckGameVersionDone();
    }

    private void CloseHint()
    {
        if (Manager.IsActive(AssetId.UI.HINT_MESSAGEBOX))
        {
            Manager.Close(AssetId.UI.HINT_MESSAGEBOX);
        }
    }

    internal void ResetUpdateState()
    {
        bDataIsUpdate = false;
        fDataUpdateStartDelay = DataUpdateStartDelay;
        fDataUpdateEndDelay = DataUpdateEndDelay;
    }
}
