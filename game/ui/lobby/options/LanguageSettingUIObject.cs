/*
 * Lets the player pick the game's language from a list of toggle rows. Inject wires the close
 * button and clones one row per language from a hidden template; OnOpen then has every row read
 * the saved language and set its toggle. A row that is switched on calls OnLanguage, which only
 * asks; the saved code changes in ChangeLanguage after the player confirms. Until then the save
 * stays the reference, so calling SetLanguageButtons is enough to undo a choice.
 */
using Engine;
using Engine.UI;
using Project.Adapters;
using Project.Constants;
using Project.Data;
using Project.Tools;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The language window: the languages of the parameter sheet as toggles, the saved one on. Choosing another asks
/// for confirmation, then stores it and restarts the game, which loads every sheet and text again in it.
/// </summary>
public class LanguageSettingUIObject : UIPanel
{
    /// <summary>
    /// Value of the "group" column that selects the rows offered in this window.
    /// </summary>
    public const string LanguageGroup = "1";

    /// <summary>Starts the game over; tests replace it.</summary>
    public static Action restart = CompositionRootAtHotfix.Restart;

    [Part] public GameObject? goLanguage;
    [Part] public GameObject? btnClose;
    [Part] public Text? textTitle;
    /// <summary>
    /// Empty until the rows are made, so the loops over it also work when the layout has no
    /// template.
    /// </summary>
    public LanguageObject[] languages = [];

    private readonly PanelSound fxCancel = new(MessageBoxUIObject.CancelSoundKey);

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        PanelKit.Wire((btnClose, CloseMe));
        // Needs goLanguage, which base.Inject must have filled by now.
        GenerateLangaugeButtons();
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        PanelKit.SetText(textTitle, LocalizationHelper.GetString("100295"));
        SetLanguageButtons();
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        UnRegisterBtn();
        foreach (var language in languages)
        {
            language.Dispose();
        }
        // Emptied after the rows are disposed, so that no later call reaches a destroyed row.
        languages = [];
    }

    public void CloseMe()
    {
        PanelKit.PlaySound(sharedDataCenter, fxCancel.clip);
        sharedDataCenter.serviceCenter.uIManager.Close(id);
    }

    public void SetLanguageButtons()
    {
        foreach (var language in languages)
        {
            // Each row drops its old listener and reads the save again, so repeated calls do not
            // stack listeners.
            language.SetInfo();
        }
    }

    /// <summary>Asks before switching: the first button stores the language and restarts, the second puts the toggles back.</summary>
    public void OnLanguage(string code)
    {
        sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(MessageBoxUIObject.ConfirmSoundKey, true, 1f, null);
        // The toggle has already moved when this runs. Both callbacks after the confirming one
        // therefore reset the rows to the saved language.
        sharedDataCenter.dataCenter.msgBox = new MessageBox(LocalizationHelper.GetString("170001"), LocalizationHelper.GetString("100296"),
            LocalizationHelper.GetString("100101"), LocalizationHelper.GetString("100102"),
            () => ChangeLanguage(code), SetLanguageButtons, SetLanguageButtons);
        sharedDataCenter.serviceCenter.uIManager.Open(AssetId.UI.MESSAGEBOX, null);
    }

    public void UnRegisterBtn()
    {
        if (btnClose != null)
        {
            EventListener.Get(btnClose, false).onClick = null;
        }
    }

    private void ChangeLanguage(string code)
    {
        var saves = sharedDataCenter.clientSaveCenter;
        // Saved before the restart, which begins again from what is stored.
        saves.SetKey(SaveKeys.LOCALE, code);
        saves.SetKey(SaveKeys.LOCALE_EVENT, 1);
        LocalizationHelper.SetI2Language(code);
        sharedDataCenter.serviceCenter.uIManager.Close(id);
        restart();
    }

    private void GenerateLangaugeButtons()
    {
        if (goLanguage == null)
        {
            return;
        }
        // The template itself stays hidden; Inject of each row activates its own copy.
        goLanguage.SetActive(false);
        languages = ParameterHelper.GetLanguage("group", LanguageGroup)
            .Select(row => new LanguageObject().Inject(goLanguage, row.GetId(), row.GetString("value"), OnLanguage, sharedDataCenter))
            .ToArray();
    }
}
