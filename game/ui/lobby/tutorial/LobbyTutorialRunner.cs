using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Platform.Backend.Wire;
using Project.Battle;
using Project.Constants;
using Project.Data;
using Project.Network.PlayFab;
using Project.Tools;
using Tolvane.SharedData;
using Tolvane.UI;
using K = Project.UI.LobbyTutorialActKind;
using T = Project.UI.LobbyTutorialTargets;

namespace Project.UI;

/// <summary>
/// Carries the lobby tutorial's tables out on the lobby: starts a chapter, runs the next-step check when a page
/// slide ends, reacts to the player's actions and to the ends of conversation lines, and runs the skips. Every flag
/// write shows its failure. Continuations (delays, answers of the service) do nothing once the lobby has been closed
/// or opened again since they were started.
/// </summary>
public sealed class LobbyTutorialRunner(LobbyUIObject lobby)
{
    private int run;
    private bool hintShown;

    /// <summary>The monster team the tutorial stage's monsters stand in for, with its number, until it is put back.</summary>
    private (int team, List<string> ids)? replacedMonsters;

    private SharedDataCenter shared => lobby.sharedDataCenter;

    private LobbyTutorial data => shared.dataCenter.lobbyTutorial;

    private IUIManager manager => shared.serviceCenter.uIManager;

    /// <summary>The step the tutorial is at.</summary>
    public TutorialStep Step
    {
        get => data.eTutorialStep;
        set => data.eTutorialStep = value;
    }

    /// <summary>True when a chapter runs and the tutorial is at <paramref name="step"/>.</summary>
    public bool CheckTutorialStep(TutorialStep step) => lobby.isTutorial && Step == step;

    /// <summary>The lobby opened or closed: what was started before does not go on.</summary>
    public void Restart() => run++;

    /// <summary>
    /// The lobby opens again after the tutorial stage: the monster team it filled with the stage's monster for that
    /// battle gets back the units it held (those the service has saved), so the next battle and the army page use them.
    /// </summary>
    public void PutBackTheTutorialStageTeam()
    {
        if (replacedMonsters is not { } replaced)
        {
            return;
        }
        replacedMonsters = null;
        var teams = shared.dataCenter.teamConfig;
        if (replaced.team < teams.monsterList.Count)
        {
            teams.monsterList[replaced.team] = replaced.ids;
        }
    }

    /// <summary>The start of a chapter on opening the lobby.</summary>
    public void StartChapter(int chapter)
    {
        if (LobbyTutorialSteps.ChapterStarts.TryGetValue(chapter, out var acts))
        {
            Run(acts);
        }
    }

    /// <summary>The start of a chapter at the last part of the lobby's refresh.</summary>
    public void RefreshStart()
    {
        if (LobbyTutorialSteps.RefreshStarts.TryGetValue(Step, out var acts))
        {
            Run(acts);
        }
    }

    /// <summary>
    /// The next-step check. A slide that ends while the lobby is not the screen in front (closed, or a battle
    /// loading over it) moves no step.
    /// </summary>
    public void CheckNextTutorialStep()
    {
        if (!lobby.isTutorial || !manager.IsActive(AssetId.UI.LOBBY) || !LobbyTutorialSteps.NextSteps.TryGetValue(Step, out var acts))
        {
            return;
        }
        Run(acts);
    }

    /// <summary>A player's action: the table's row for it at the current step, when a chapter runs.</summary>
    public void Cue(LobbyTutorialCue cue)
    {
        if (lobby.isTutorial && LobbyTutorialSteps.Actions.TryGetValue((cue, Step), out var acts))
        {
            Run(acts);
        }
    }

    /// <summary>The end of a conversation line of a chapter.</summary>
    public void TutorialConversationDone(string id)
    {
        if (LobbyTutorialSteps.ConversationEnds.TryGetValue(id, out var acts))
        {
            Run(acts);
        }
    }

    /// <summary>The skip of position <paramref name="position"/>.</summary>
    public void Skip(int position)
    {
        if (LobbyTutorialSteps.Skips.TryGetValue(position, out var acts))
        {
            Run(acts);
        }
    }

    public void Run(IEnumerable<LobbyTutorialAct> acts)
    {
        foreach (var act in acts)
        {
            Run(act);
        }
        if (hintShown)
        {
            hintShown = false;
            KeepHintOffRaisedControls();
        }
    }

    /// <summary>A hint that would cover a control raised for the player moves to the middle of the screen's upper half.</summary>
    private void KeepHintOffRaisedControls()
    {
        var hint = UIObjectCenter.HINT_MESSAGEBOX;
        if (!manager.IsActive(AssetId.UI.HINT_MESSAGEBOX) || hint.ContainerImgDialogForPosition?.transform is not RectTransform place
            || place.parent is not RectTransform screen)
        {
            return;
        }
        var bubble = WorldRect(place);
        if (!TutorialUIHelper.HighlightedObjects.Any(o => o != null && o.activeInHierarchy && Overlap(bubble, DrawnRect(o))))
        {
            return;
        }
        var area = screen.rect;
        place.localPosition = new Vector3(place.localPosition.X, area.yMax - area.height / 4f, place.localPosition.Z);
    }

    private static (Vector2 min, Vector2 max) WorldRect(RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        return (new Vector2(MathF.Min(corners[0].X, corners[2].X), MathF.Min(corners[0].Y, corners[2].Y)),
            new Vector2(MathF.Max(corners[0].X, corners[2].X), MathF.Max(corners[0].Y, corners[2].Y)));
    }

    /// <summary>Where an object and what it holds are drawn: a holder of no size of its own covers its children.</summary>
    private static (Vector2 min, Vector2 max) DrawnRect(GameObject raised)
    {
        var rects = raised.GetComponentsInChildren<RectTransform>().Select(WorldRect).Where(r => r.max.X > r.min.X && r.max.Y > r.min.Y).ToList();
        if (rects.Count == 0)
        {
            return (Vector2.Zero, Vector2.Zero);
        }
        return (new Vector2(rects.Min(r => r.min.X), rects.Min(r => r.min.Y)), new Vector2(rects.Max(r => r.max.X), rects.Max(r => r.max.Y)));
    }

    private static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    private void Run(LobbyTutorialAct act)
    {
        var army = lobby.armyPage;
        switch (act.Kind)
        {
            case K.Hint:
                ShowHint(act);
                break;
            case K.CloseHint:
                Close(AssetId.UI.HINT_MESSAGEBOX);
                break;
            case K.Highlight:
                if (Target(act.Text) is { } raised) TutorialUIHelper.HighlightObject(raised, false);
                break;
            case K.Unhighlight:
                if (Target(act.Text) is { } lowered) TutorialUIHelper.CancelHighlightObject(lowered, true);
                break;
            case K.Pointer or K.FollowPointer or K.DragPointer:
                ShowPointer(act);
                break;
            case K.HidePointer:
                TutorialUIHelper.HideGuidePointer(shared);
                break;
            case K.Talk:
                Talk(act.Text);
                break;
            case K.TalkEnded:
                TutorialConversationDone(act.Text);
                break;
            case K.CloseTalk:
                Close(AssetId.UI.CONVERSATION);
                break;
            case K.Skip:
                var position = act.Number;
                TutorialUIHelper.OpenSkipUI(shared, position, () => Skip(position));
                break;
            case K.CloseSkip:
                TutorialUIHelper.CloseSkipUI(shared);
                break;
            case K.RunSkip:
                Skip(act.Number);
                break;
            case K.Cue:
                lobby.PlayKey(LobbyTutorialSteps.CueSound);
                break;
            case K.Step:
                Step = (TutorialStep)act.Number;
                break;
            case K.Flag:
                SetFlag(act.Number, null);
                break;
            case K.NextStep:
                CheckNextTutorialStep();
                break;
            case K.Later:
                Later(act.Seconds, () => Run(act.Then ?? []));
                break;
            case K.EmptyFirstTeams:
                EmptyFirstTeams();
                break;
            case K.StartingArmy:
                TutorialUIHelper.SetInitialHoldArmy(shared);
                break;
            case K.ShowSheet:
                army.ShowSheet((LobbyUIObject.ArmySheet)act.Number);
                break;
            case K.ShowSlots:
                army.Refresh();
                break;
            case K.RebuildList:
                army.RebuildList((LobbyUIObject.ArmySheet)act.Number);
                break;
            case K.SaveTeam:
                army.MarkFirstTeamChanged((LobbyUIObject.ArmySheet)act.Number, save: act.Text == "save");
                break;
            case K.SaveFirstTeams:
                SaveFirstTeams(act.Then ?? []);
                break;
            case K.FillMonsterTeam:
                FillMonsterTeam(act.Text);
                break;
            case K.Disable:
                if (Target(act.Text)?.GetComponent<Button>() is { } button) button.interactable = false;
                break;
            case K.LockListScrolls:
                army.EnableListScrolls(false);
                break;
            case K.ClosePanel:
                Close(act.Text);
                break;
            case K.RefreshLobby:
                manager.Refresh(AssetId.UI.LOBBY);
                break;
            case K.ShowPage:
                if (lobby.nCurrentPage != act.Number) lobby.SwitchPage(act.Number, false);
                break;
            case K.SummonWithoutTutorial:
                TutorialUIHelper.bSkipGetchaTutorial = true;
                lobby.SwitchShop();
                lobby.DisplayShopSummonUI();
                break;
            case K.StagePointer:
                ShowStagePointer();
                break;
            case K.UnlessDrawResult:
                if (shared.dataCenter.shop.infiniteDrawResult is { Count: > 0 }) Step = TutorialStep.No_Tutorial;
                else Run(act.Then ?? []);
                break;
        }
    }

    /// <summary>A hint of the guide (portrait 0) over the dark backing.</summary>
    private void ShowHint(LobbyTutorialAct act)
    {
        var hint = new HintBox(LocalizationHelper.GetString(act.Text), 0, true, false)
        {
            bTopDialogUI = act.Place == LobbyHintPlace.AboveTopUI,
        };
        if (act.Place == LobbyHintPlace.Banner && lobby.armyPage.ImageGodBanner != null)
        {
            hint.vSpecifyPos = lobby.armyPage.ImageGodBanner.transform.position;
        }
        shared.dataCenter.hintBox = hint;
        hintShown = true;
        if (manager.IsActive(AssetId.UI.HINT_MESSAGEBOX))
        {
            manager.Refresh(AssetId.UI.HINT_MESSAGEBOX);
        }
        else
        {
            manager.Open(AssetId.UI.HINT_MESSAGEBOX, null);
        }
    }

    private void ShowPointer(LobbyTutorialAct act)
    {
        if (Target(act.Text) is not { } from)
        {
            return;
        }
        var type = (GuidePointerType)act.Number;
        switch (act.Kind)
        {
            case K.FollowPointer:
                TutorialUIHelper.DisplayUpdateGuidePointer(shared, type, from.transform, act.Offset, null, true);
                break;
            case K.DragPointer:
                TutorialUIHelper.DisplayGuidePointer(shared, type, from.transform, act.Offset, Target(act.To)?.transform, true);
                break;
            default:
                TutorialUIHelper.DisplayGuidePointer(shared, type, from.transform, act.Offset, null, true);
                break;
        }
    }

    private void Talk(string id)
    {
        if (shared.dataCenter.godMonsterTowerInfo.towerArray == null)
        {
            Debug.Log("godMonsterTowerInfo.TowerArray == null");
        }
        shared.dataCenter.conversationDialog = new ConversationDialog(id, false, true, TutorialConversationDone);
        PanelKit.OpenIfBuilt(manager, AssetId.UI.CONVERSATION);
    }

    private void EmptyFirstTeams()
    {
        var teams = shared.dataCenter.teamConfig;
        foreach (var team in new[] { teams.monsterList[0], teams.towerList[0] })
        {
            for (var i = 0; i < team.Count; i++) team[i] = "";
        }
    }

    /// <summary>Every entry of the current monster team becomes <paramref name="id"/>, locally; the team it held is kept to be put back.</summary>
    private void FillMonsterTeam(string id)
    {
        var teams = shared.dataCenter.teamConfig;
        var team = teams.monsterList[teams.curMonster];
        replacedMonsters ??= (teams.curMonster, [.. team]);
        for (var i = 0; i < team.Count; i++) team[i] = id;
    }

    private void SetFlag(int flag, Action? onStored)
    {
        var errors = shared.serviceCenter.playfaberrMsg;
        shared.serviceCenter.playfab?.progress?.SetTutorialProgress(flag, onStored, error => errors?.DisplayErr(error));
    }

    /// <summary>The first chapter's skip: monster team 0, then tower team 0, then what follows, each after the save before it succeeded.</summary>
    private void SaveFirstTeams(IReadOnlyList<LobbyTutorialAct> then)
    {
        if (shared.serviceCenter.playfab?.data is not ITeamWriter writer)
        {
            return;
        }
        var errors = shared.serviceCenter.playfaberrMsg;
        void Failed(BackendError error) => errors?.DisplayErr(error);
        writer.UpdateTeamConfig(Shop.DrawTarget.Monster, 0, Guarded(() =>
            writer.UpdateTeamConfig(Shop.DrawTarget.Tower, 0, Guarded(() => Run(then)), Failed)), Failed);
    }

    /// <summary>Flag 2 stored: the pointer comes after a moment; else flag 2 is stored now and the pointer shows at once.</summary>
    private void ShowStagePointer()
    {
        if (shared.serviceCenter.playfab?.progress?.IsTutoialComplete(2) == true)
        {
            Later(LobbyTutorialSteps.StagePointerDelay, () => Run(LobbyTutorialSteps.StageButtonPointer));
            return;
        }
        SetFlag(2, null);
        Run(LobbyTutorialSteps.StageButtonPointer);
    }

    /// <summary>
    /// A continuation that runs only while the lobby that started it is the one shown: an answer arriving after the
    /// player left (a battle, another opening of the lobby) calls nobody back.
    /// </summary>
    private Action Guarded(Action action)
    {
        var started = run;
        return () =>
        {
            if (started == run && manager.IsActive(AssetId.UI.LOBBY) && lobby.isTutorial)
            {
                action();
            }
        };
    }

    private void Later(float seconds, Action action) => Tweens.Sequence().AppendInterval(seconds).AppendCallback(Guarded(action));

    private void Close(string panel)
    {
        if (manager.IsActive(panel))
        {
            manager.Close(panel);
        }
    }

    /// <summary>The control a table names; null when the lobby does not have it.</summary>
    public GameObject? Target(string name)
    {
        var army = lobby.armyPage;
        var colon = name.IndexOf(':');
        if (colon > 0)
        {
            var key = name[(colon + 1)..];
            switch (name[..colon])
            {
                case "tower":
                    return (army.arrayTowerButtonObjs.FirstOrDefault(i => i.sID == key) ?? army.arrayTowerButtonObjs.FirstOrDefault())?.gameObject;
                case "monster":
                    return (army.arrayMonsterButtonObjs.FirstOrDefault(i => i.sID == key) ?? army.arrayMonsterButtonObjs.FirstOrDefault())?.gameObject;
                case "god":
                    var owned = army.arrayGodButtonObjs.Where(g => g.bIsOwned).ToList();
                    return key == "first" ? (owned.FirstOrDefault() ?? army.arrayGodButtonObjs.FirstOrDefault())?.gameObject : owned.ElementAtOrDefault(1)?.gameObject;
                case "slot":
                    return army.arrayTeamSlotButtonObjs.ElementAtOrDefault(int.Parse(key, System.Globalization.CultureInfo.InvariantCulture))?.gameObject;
            }
            return null;
        }
        return name switch
        {
            T.ShopButton => lobby.btnShop,
            T.ArmyButton => lobby.btnArmy,
            T.FightButton => lobby.btnFight,
            T.GodTab => army.armySheetBtns.ElementAtOrDefault((int)LobbyUIObject.ArmySheet.God),
            T.MonsterTab => army.armySheetBtns.ElementAtOrDefault((int)LobbyUIObject.ArmySheet.Monster),
            T.TowerTab => army.armySheetBtns.ElementAtOrDefault((int)LobbyUIObject.ArmySheet.Tower),
            T.Dialog => army.imgInfoSelectDialog,
            T.SelectButton => army.btnArmyListSelect,
            T.InfoButton => army.btnArmyListInfo,
            T.SlotArea => army.ContainerTeamSlotIconRow01?.transform.parent?.gameObject,
            T.DragCopy => army.teamListDragObj?.gameObject,
            T.StageButton => lobby.fightPage.btnSinglePlayer,
            T.MissionsButton => lobby.fightPage.btnAchievement,
            T.FriendButton => lobby.fightPage.btnPvP,
            T.SummonButton => lobby.shopPage.btnSummon,
            _ => null,
        };
    }
}
