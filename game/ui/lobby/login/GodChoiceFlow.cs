/*
 * Runs the steps from picking one of three gods to loading the first tutorial battle.
 * OpenGodChoosePanel resets the choice, GodSelectToggle keeps nCurChooseGod and turns the
 * carousel, and the confirmation window loads the figure for that index. ChooseGod then starts a
 * chain of service callbacks, OptainGod, SetChoosenGod and EnterTutorialFight, in which each link
 * runs on the success of the one before. bShowChooseGod tells late asset loads whether their
 * result is still wanted. Bind has to come first, since it hooks up the toggles.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Project.Constants;
using Project.Tools;
using Project.Data;
using Project.Sheet;
using Project.Utility;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The first god choice: three gods on a carousel of toggles, an info button each, a confirmation with the god's
/// figure and aura, the god granted by the service, and the entry into the first tutorial battle.
/// </summary>
public class GodChoiceFlow : LoginFlow
{
    public const string TutorialStage = "1";
    public const float RotateTime = 0.5f;
    /// <summary>
    /// How far from x = 0 a container must stand before choosing it turns the carousel: at x = 60
    /// nothing moves, at x = 250 it turns clockwise.
    /// </summary>
    public const float RotateThreshold = 100f;
    public const string AboveBlocker = "above_blocker";
    public const int FigureOrder = 16;

    /// <summary>
    /// Shared by the figure and its aura, so both keep the same proportions.
    /// </summary>
    public const float FigureScale = FigureLook.WindowScale;

    public static readonly string[] TutorialMonsters = ["101001", "101001", "101001", "101001", "155001"];

    /// <summary>
    /// Index i means the same god here, in godConfirmIDs and in the toggle, container and info
    /// button arrays. ChooseGod sends the index, not the id, so a new order must also match the
    /// service.
    /// </summary>
    public readonly string[] godIDs = ["300101", "300301", "300401"];
    public readonly string[] godConfirmIDs = ["900013", "900015", "900014"];

    [Part] public GameObject? PanelChooseGod;
    [Part] public Text? textChooseGodTitle;
    [Part] public Toggle?[] arrayGodChooseToggle = [];
    [Part] public GameObject?[] arrayGodToggleContainer = [];
    [Part] public GameObject?[] arrayGodInfoBtn = [];
    [Part] public GameObject? btnChooseGod;
    [Part] public Text? textBtnChooseGod;
    [Part] public GameObject? PanelChooseGodConfirm;
    [Part] public Text? textChooseGodConfirm;
    [Part] public Image? ImageGodPortrait;
    [Part] public GameObject? btnChooseGodCancel;
    [Part] public Text? textBtnChooseGodCancel;
    [Part] public GameObject? btnChooseGodConfirm;
    [Part] public Text? textBtnChooseGodConfirm;

    /// <summary>
    /// True from opening the choice until the battle is entered or the state is reset; a figure or
    /// aura that arrives while it is false is not wanted.
    /// </summary>
    public bool bShowChooseGod;
    public int nCurChooseGod;
    /// <summary>
    /// Set while the containers travel; GodSelectToggle ignores changes meanwhile, because the
    /// positions it would read are only passing ones.
    /// </summary>
    public bool bGodToggleIsMoveing;
    public GameObject? godFigure;
    public GameObject? bgVFXObj;

    /// <summary>Counts the figure loads, so that only the last one asked for is shown.</summary>
    private readonly FigureRequest figures = new();

    /// <summary>The aura effect of a god's element (1 to 5); none for any other.</summary>
    public static string? AuraOf(int attribute) => attribute is >= 1 and <= 5 ? "fx_u90110" + attribute : null;

    /// <summary>Shows the choice (the opening conversation's end and the tutorial skip both come here).</summary>
    public void OpenGodChoosePanel()
    {
        // No success callback: the panel opens without waiting for this write.
        sharedDataCenter.serviceCenter.playfab.progress!.SetTutorialProgress(0, null, DisplayErr);
        bShowChooseGod = true;
        screen.RegisterBtn();
        Manager.Open(screen.id, null);
        PanelChooseGod?.SetActive(true);
        screen.PanelLogin?.SetActive(false);
        nCurChooseGod = 0;
        Data.godMonsterTowerInfo.sID = godIDs[0];
        if (arrayGodChooseToggle.Length > 0 && arrayGodChooseToggle[0] is { } first)
        {
            first.isOn = true;
        }
        TutorialUIHelper.CloseSkipUI(sharedDataCenter);
    }

    /// <summary>A toggle changed: the first one on becomes the choice and turns to the front.</summary>
    public void GodSelectToggle(bool _)
    {
        // The event comes for a toggle going off as well, so the argument is ignored and the
        // toggles themselves are searched.
        var index = Array.FindIndex(arrayGodChooseToggle, t => t != null && t.isOn);
        if (index < 0 || bGodToggleIsMoveing)
        {
            return;
        }
        Audio?.PlayEffect(LoginUIObject.FxBtn, false, 1f, null);
        nCurChooseGod = index;
        Data.godMonsterTowerInfo.sID = godIDs[index];
        // Without a container the choice still counts, as it was stored above; only the turn is
        // left out.
        if (arrayGodToggleContainer.ElementAtOrDefault(index) is not { } container)
        {
            return;
        }
        container.transform.SetAsLastSibling();
        var x = container.transform.localPosition.X;
        if (x > RotateThreshold)
        {
            RotateClockwise();
        }
        else if (x < -RotateThreshold)
        {
            RotateCounterclockwise();
        }
    }

    public void RotateClockwise() => Rotate([2, 0, 1]);

    public void RotateCounterclockwise() => Rotate([1, 2, 0]);

    /// <summary>
    /// Despite its name it passes the value on: false locks the toggles, true frees them.
    /// </summary>
    public void DisableGodSelectToggle(bool interactable)
    {
        foreach (var toggle in arrayGodChooseToggle)
        {
            if (toggle != null)
            {
                toggle.interactable = interactable;
            }
        }
    }

    public void ResetGodToggleMovingFlag()
    {
        bGodToggleIsMoveing = false;
        DisableGodSelectToggle(true);
    }

    /// <summary>The god info window of the god at <paramref name="index"/>; closing it shows the choice again.</summary>
    public void IsGodChooseInfoBtn(int index)
    {
        var info = Data.godMonsterTowerInfo;
        // Changes only the id shown in the info window, not nCurChooseGod, so looking at another
        // god does not choose it. DisplayChooseGodConfirmWindow writes the chosen id back.
        info.sID = godIDs[index];
        info.bDisplayArrowBtn = false;
        info.bSummonResult = false;
        // The choice is hidden only when the info window is registered; otherwise the player would
        // be left with neither.
        if (UIObjectCenter.UIObjectDict.ContainsKey(AssetId.UI.GOD_INFO))
        {
            Manager.Open(AssetId.UI.GOD_INFO, null);
            PanelChooseGod?.SetActive(false);
        }
    }

    public void DisplayChooseGodConfirmWindow()
    {
        DestroyFigure();
        var godId = godIDs[nCurChooseGod];
        Data.godMonsterTowerInfo.sID = godId;
        figures.Load("s" + godId + "_0", "Login", () => bShowChooseGod, figure => OnFigureLoaded(godId, figure));
        PanelKit.SetText(textChooseGodConfirm, LocalizationHelper.GetString(godConfirmIDs[nCurChooseGod]));
        if (ImageGodPortrait != null)
        {
            // Turns off only the image itself; its transform is still the parent of the figure and
            // the aura.
            ImageGodPortrait.enabled = false;
        }
        PanelChooseGodConfirm?.SetActive(true);
        PanelChooseGod?.SetActive(false);
    }

    public void CloseChooseGodConfirmWindow()
    {
        PanelChooseGodConfirm?.SetActive(false);
        PanelChooseGod?.SetActive(true);
    }

    /// <summary>Asks the service for the god, makes it team 0's, records the step and enters the tutorial battle.</summary>
    public void ChooseGod()
    {
        // Closing the confirmation shows the choice panel again, so that panel has to be hidden
        // after this call, not before.
        CloseChooseGodConfirmWindow();
        PanelChooseGod?.SetActive(false);
        Manager.Open(AssetId.UI.WAITING_SPINNER, null);
        sharedDataCenter.serviceCenter.playfab.shop!.ChooseGod(nCurChooseGod, OptainGod, DisplayErr);
    }

    public void OptainGod()
    {
        // Without a draw result the list is empty: team 0 keeps its god and the flow goes on.
        var results = Data.shop.drawResult?.tableResults ?? [];
        InventoryHelper.GiveNewCards(sharedDataCenter, results);
        // The god of team 0 is the granted god's row, whatever other rows the answer holds.
        foreach (var row in results)
        {
            // God ids begin with '3', as in "300101"; should several rows match, the last one
            // stays.
            if (row.cardResult is { Length: > 0 } card && card[0] == '3')
            {
                Data.teamConfig.godList[0] = card;
            }
        }
        SetChoosenGod();
    }

    public void SetChoosenGod()
    {
        var playfab = sharedDataCenter.serviceCenter.playfab;
        // The two writes run one after the other: the god team is sent only once the progress is
        // saved, and the battle starts only once the team is saved too.
        playfab.progress!.SetTutorialProgress(0, () => ((Project.Network.PlayFab.DataAPI)playfab.data!).UpdateGodTeam(0, EnterTutorialFight, DisplayErr), DisplayErr);
    }

    /// <summary>Fills the first teams and the tutorial battle's settings and loads the battle against stage "1".</summary>
    public void EnterTutorialFight()
    {
        if (Manager.IsActive(AssetId.UI.WAITING_SPINNER))
        {
            Manager.Close(AssetId.UI.WAITING_SPINNER);
        }
        PanelChooseGod?.SetActive(false);
        bShowChooseGod = false;
        screen.UnRegisterBtn();
        foreach (var button in arrayGodInfoBtn.OfType<GameObject>())
        {
            EventListener.Get(button, false).onClick = null;
        }
        TutorialUIHelper.SetInitialHoldArmy(sharedDataCenter);
        var teams = Data.teamConfig;
        var team = teams.monsterList[teams.curMonster];
        // The current team's list is refilled in place, so its former monsters are gone and it
        // holds the five of TutorialMonsters.
        team.Clear();
        team.AddRange(TutorialMonsters);
        var setting = Data.battleSetting;
        setting.stageId = TutorialStage;
        setting.levelId = StageHelper.GetStageLevel(TutorialStage);
        var runtime = Data.battleSettingRuntime;
        runtime.battleId = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        runtime.matchType = MatchType.Tutorial;
        runtime.opponentName = LocalizationHelper.GetString(StageHelper.GetOpponentName(TutorialStage));
        runtime.opponentMonsters = MonsterHelper.GetMonsterDataFromIds(StageHelper.GetMonsters(TutorialStage));
        runtime.opponentTowers = TowerHelper.GetTowerDataFromIds(StageHelper.GetTowers(TutorialStage));
        runtime.opponentGodId = StageHelper.GetGodId(TutorialStage);
        sharedDataCenter.serviceCenter.battleCore?.Prepare(null);
        Manager.Close(screen.id);
    }

    /// <summary>
    /// Moves container i to the place container target[i] holds now. With 0 in front, 1 at the
    /// right and 2 at the left, [2, 0, 1] brings 1 to the front, 0 to the left and 2 to the right.
    /// </summary>
    private void Rotate(int[] target)
    {
        if (arrayGodToggleContainer.Length < 3 || arrayGodToggleContainer.Any(c => c == null))
        {
            return;
        }
        bGodToggleIsMoveing = true;
        DisableGodSelectToggle(false);
        // All places are read before any tween starts, so each move aims at a resting position.
        var places = arrayGodToggleContainer.Select(c => c!.transform.localPosition).ToArray();
        for (var i = 0; i < 3; i++)
        {
            var move = arrayGodToggleContainer[i]!.transform.DOLocalMove(places[target[i]], RotateTime);
            // The three moves last equally long, so the end of the last one unlocks the toggles
            // for all.
            if (i == 2)
            {
                move.OnComplete(ResetGodToggleMovingFlag);
            }
        }
    }

    private void OnFigureLoaded(string godId, GameObject instance)
    {
        // The instance is handed to this method, so it must be released when there is no portrait
        // to hold it.
        if (ImageGodPortrait == null)
        {
            Assets.ReleaseInstance(instance);
            return;
        }
        DestroyFigure();
        godFigure = instance;
        var figure = godFigure.transform;
        figure.SetParent(ImageGodPortrait.transform, false);
        // Every god's figure is drawn centred on its own origin: it stands in the middle of its aura.
        figure.localPosition = GodInfoUIObject.FigurePosition;
        figure.localScale = new Vector3(FigureScale);
        FigureLook.Set(godFigure, AboveBlocker, FigureOrder, Color.white);
        // Attribute 3, for example, gives "fx_u901103"; an attribute outside 1 to 5 leaves the
        // figure without an aura.
        if (AuraOf(GodsHelper.GetAttribute(godId)) is not { } aura)
        {
            return;
        }
        sharedDataCenter.serviceCenter.effectPlayer?.GetEffect(aura, effect =>
        {
            // The effect may arrive after the choice has ended; it then goes back to the player
            // instead of being attached.
            if (!bShowChooseGod || ImageGodPortrait == null)
            {
                sharedDataCenter.serviceCenter.effectPlayer.Recycle(aura, effect);
                return;
            }
            // An earlier request may already have set an aura, and only one is kept.
            DestroyAura();
            effect.transform.SetParent(ImageGodPortrait.transform, false);
            effect.transform.localScale = new Vector3(FigureScale);
            effect.transform.position = Vector3.Zero;
            bgVFXObj = effect;
            effect.SetActive(true);
        });
    }

    private void DestroyFigure()
    {
        FigureRequest.Release(godFigure);
        godFigure = null;
        DestroyAura();
    }

    private void DestroyAura()
    {
        if (bgVFXObj != null)
        {
            EngineObject.Destroy(bgVFXObj);
        }
        bgVFXObj = null;
    }

    private void DisplayErr(Platform.Backend.Wire.BackendError error) => sharedDataCenter.serviceCenter.playfaberrMsg.DisplayErr(error);

    public override void Bind(IUIObject holder, ObjectReference? references)
    {
        // The toggle array starts out empty, so the listeners are added after the base call; null
        // entries are skipped.
        base.Bind(holder, references);
        foreach (var toggle in arrayGodChooseToggle)
        {
            toggle?.onValueChanged.AddListener(GodSelectToggle);
        }
    }

    internal void SetGodChoiceTexts()
    {
        PanelKit.SetText(textChooseGodTitle, LocalizationHelper.GetString("900011"));
        PanelKit.SetText(textBtnChooseGod, LocalizationHelper.GetString("900012"));
        PanelKit.SetText(textBtnChooseGodCancel, LocalizationHelper.GetString("100102"));
        PanelKit.SetText(textBtnChooseGodConfirm, LocalizationHelper.GetString("100101"));
    }

    /// <summary>The god choice's buttons and what each does; an info button opens the god info of its god.</summary>
    internal IEnumerable<(GameObject? button, Action onClick)> Buttons(bool withInfo)
    {
        yield return (btnChooseGod, DisplayChooseGodConfirmWindow);
        yield return (btnChooseGodCancel, CloseChooseGodConfirmWindow);
        yield return (btnChooseGodConfirm, ChooseGod);
        if (!withInfo)
        {
            yield break;
        }
        for (var i = 0; i < arrayGodInfoBtn.Length; i++)
        {
            // The loop variable is shared by all the lambdas: without this copy, three buttons
            // would each pass 3, which is past the end of godIDs.
            var index = i;
            yield return (arrayGodInfoBtn[i], () => IsGodChooseInfoBtn(index));
        }
    }

    internal void ResetGodChoiceState()
    {
        // Cleared so that an aura still on its way is recycled on arrival instead of appearing
        // after the reset.
        bShowChooseGod = false;
        nCurChooseGod = 0;
        bGodToggleIsMoveing = false;
        DestroyFigure();
    }
}
