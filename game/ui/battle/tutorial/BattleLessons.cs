using Project.Constants;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Project.Battle;
using Project.Data;
using Project.Utility;
using Tolvane.Tools;
using Tolvane.UI;
using K = Project.UI.TutorialActKind;

namespace Project.UI;

/// <summary>
/// The scripted tutorial battles: the screen runs the actions of <see cref="TutorialScript"/> when a dialogue line
/// ends, when it is refreshed, on the frames the tutorial holds the battle, and at the card plays the script
/// watches; it puts the script's cards into the hands, fills the god gauge in its lesson, repeats the idle hint
/// in the closing fight and ends the battle as won when the player skips.
/// </summary>
public class BattleLessons : PanelPage
{
    public const string TUTORIAL_SOUND = "a_u200060";
    public const float HINT_ACTION_DELAY = 20f;
    public const float START_DELAY = 1.5f;
    public const float LESSON_FILL_PER_SECOND = 0.25f;
    public const float DRAG_POINTER_TIME = 2f;

    /// <summary>The screen's parts the script shows, hides and lifts, by name.</summary>
    public static readonly string[] TutorialParts =
    [
        "blackUIForTutorialBottom", "blackUIForTutorialTop", "pointerRound", "pointerTime", "pointerMana", "pointerManaAdd", "pointerEmenyHP",
        "textRoundForTutorial", "textTimerForTutorial", "textMoneyForTutorial", "textRevenueForTutorial", "bottomUIForTutorial",
        "towerListForTutorial", "ImagePointerDragTower", "ImagePointerClickMonster", "ImagePointerClickMonsterStartHint", "imgGodFrame",
    ];

    /// <summary>The field's parts the script shows and hides, by name.</summary>
    public static readonly string[] FieldTutorialParts = ["imgHandPointerPlayerCore", "imgHandPointerEnemyCore", "imgHandPointerEnemyStart"];

    public bool bSkipTutorial;
    public float fHintActionDelay = HINT_ACTION_DELAY;
    public Tween? tweenDragTowerMove;
    public Vector3 trnDragTarget;
    public readonly Dictionary<string, GameObject?> tutorialObjects = [];

    private readonly HashSet<GameObject> lifted = [];
    private bool fieldOverlayRead;

    /// <summary>Counts the battles the screen was opened for, so a continuation of an earlier one does nothing.</summary>
    private int tutorialRun;

    private BattleUIObject screen => (BattleUIObject)panel;

    private TutorialStep Step
    {
        get => sharedDataCenter.dataCenter.lobbyTutorial.eTutorialStep;
        set => sharedDataCenter.dataCenter.lobbyTutorial.eTutorialStep = value;
    }

    /// <summary>The open callback of the versus screen: 1.5 s later the script of the battle begins.</summary>
    public void StartTutorial()
    {
        if (UIObjectCenter.UIObjectDict.ContainsKey(AssetId.UI.BATTLE_STARTVS) && screen.UI?.IsActive(AssetId.UI.BATTLE_STARTVS) == true)
        {
            screen.UI.Refresh(AssetId.UI.BATTLE_STARTVS);
        }
        Later(START_DELAY, () =>
        {
            var battle = screen.tutorial.CheckTutorialStep();
            if (battle == 1)
            {
                SetTutorialStep(TutorialStep.Fight01Start);
            }
            else if (battle == 3)
            {
                SetTutorialStep(TutorialStep.Fight02Start);
            }
        }, whenSkipped: true);
    }

    public void SetTutorialStep(TutorialStep step) => Step = step;

    /// <summary>The frames the tutorial holds the battle: the step's frame reaction.</summary>
    public void CheckBattleTutorialStep()
    {
        if (TutorialScript.FrameReactions.TryGetValue(Step, out var acts))
        {
            Run(acts);
        }
    }

    /// <summary>The end of a dialogue line of the script.</summary>
    public void TutorialConversationDone(string id)
    {
        if (TutorialScript.LineReactions.TryGetValue(id, out var acts))
        {
            Run(acts);
        }
    }

    /// <summary>Shows each pointer and tutorial text of the bars in its step only.</summary>
    public void RefreshGuidePointer()
    {
        TutorialScript.BarPointers.TryGetValue(Step, out var shown);
        foreach (var name in TutorialScript.AllBarPointers)
        {
            TutorialObject(name)?.SetActive(shown?.Contains(name) == true);
        }
    }

    public void HighlightObject(GameObject target)
    {
        if (target.GetComponent<Canvas>() is { } own)
        {
            own.enabled = true;
            if (target.GetComponent<GraphicRaycaster>() is { } receiver)
            {
                receiver.enabled = true;
            }
            return;
        }
        var canvas = target.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingLayerName = TutorialUIHelper.SortingLayer;
        canvas.sortingOrder = -1;
        target.AddComponent<GraphicRaycaster>();
        lifted.Add(target);
    }

    public void CancelHighlightObject(GameObject target)
    {
        if (!lifted.Remove(target))
        {
            return;
        }
        EngineObject.Destroy(target.GetComponent<GraphicRaycaster>());
        EngineObject.Destroy(target.GetComponent<Canvas>());
    }

    /// <summary>Darkens every tile of one side.</summary>
    public void DisableAllBlock(bool isPlayer)
    {
        if (screen.CanvasTutorialUI is null)
        {
            screen.GetTutorialTile();
        }
        if (screen.CanvasTutorialUI is null)
        {
            return;
        }
        screen.SetOverlay(true);
        foreach (var block in isPlayer ? screen.playerTileArray : screen.enemyTileArray)
        {
            BattleUIObject.SetBlock(block, true);
        }
    }

    /// <summary>The skip of the first tutorial battle: the battle is won at once.</summary>
    public void OnSkipTutorialBaseCombat() => SkipTutorial(() => screen.Battle.Tutorial());

    /// <summary>The skip of the second tutorial battle: the starting teams are set and the battle is won at once.</summary>
    public void OnSkipTutorialAdvanceCombat() => SkipTutorial(() => TutorialUIHelper.SetInitialHoldArmy(sharedDataCenter));

    /// <summary>Runs script actions in order.</summary>
    public void Run(IEnumerable<TutorialAct> acts)
    {
        foreach (var act in acts)
        {
            Run(act);
        }
    }

    /// <summary>Reads the screen's tutorial parts and starts a battle with no step, the combat off and the idle
    /// hint's full delay.</summary>
    public override void Bind(IUIObject holder, ObjectReference? references)
    {
        base.Bind(holder, references);
        foreach (var name in TutorialParts)
        {
            tutorialObjects[name] = references?.GetGameObject(name);
        }
    }

    internal void OpenTutorial()
    {
        tutorialRun++;
        fHintActionDelay = HINT_ACTION_DELAY;
        fieldOverlayRead = false;
        Step = TutorialStep.No_Tutorial;
        screen.tutorial.SetTutorialCombat(false);
        foreach (var name in TutorialParts.Where(n => n != "imgGodFrame"))
        {
            TutorialObject(name)?.SetActive(false);
        }
    }

    /// <summary>Puts the script's cards into the hands of a tutorial battle before they are dealt.</summary>
    internal void DealTutorialCards(BattleSettingRuntime runtime)
    {
        var battle = screen.tutorial.CheckTutorialStep();
        if (battle == 0)
        {
            return;
        }
        ApplyTutorialHands(battle, runtime.towerHand, runtime.monsterHand);
    }

    /// <summary>
    /// The script's hands: slot 0 of the tower hand is always the first tutorial tower; in the second battle
    /// every other slot holding it gets the second tower; in the first battle slot 4 of the monster hand is the
    /// tutorial monster.
    /// </summary>
    public static void ApplyTutorialHands(int battle, List<ICard> towerHand, List<ICard> monsterHand)
    {
        if (towerHand.Count > 0)
        {
            towerHand[0] = NewTower(TutorialScript.TutorialTower, 0);
        }
        if (battle == 3)
        {
            for (var i = 1; i < towerHand.Count; i++)
            {
                if (towerHand[i].id == TutorialScript.TutorialTower)
                {
                    towerHand[i] = NewTower(TutorialScript.SecondTower, 0);
                }
            }
        }
        if (battle == 1 && monsterHand.Count > 4)
        {
            monsterHand[4] = new MonsterCard().Inject(TutorialScript.TutorialMonster, MonsterHelper.GetCost(TutorialScript.TutorialMonster),
                MonsterHelper.GetRevenue(TutorialScript.TutorialMonster), 1);
        }
    }

    private static TowerCard NewTower(string id, int revenueLv) => (TowerCard)new TowerCard().Inject(id, TowerHelper.GetCost(id), 0, revenueLv);

    /// <summary>The tutorial's part of a refresh; true when the screen's handling of the battle state follows.</summary>
    internal bool RefreshTutorial()
    {
        var step = Step;
        if (TutorialScript.StepRefreshReactions.TryGetValue(step, out var reaction))
        {
            Run(reaction.acts);
            return reaction.thenState;
        }
        if (screen.tutorial.CheckTutorialStep() == 0)
        {
            return true;
        }
        RefreshGuidePointer();
        CopyText(screen.txtRound, "textRoundForTutorial");
        CopyText(screen.txtTimer, "textTimerForTutorial");
        CopyText(screen.txtMoney, "textMoneyForTutorial");
        CopyText(screen.txtRevenue, "textRevenueForTutorial");
        if (TutorialScript.HeldRefreshReactions.TryGetValue(step, out var acts))
        {
            Run(acts);
        }
        return false;
    }

    /// <summary>The tutorial's part of a frame: the held frames' check, the god gauge of the lesson and the idle hint of the closing fight.</summary>
    internal void UpdateTutorial(BattleCore battle)
    {
        if (screen.tutorial.CheckTutorialStep() != 0)
        {
            if (fieldOverlayRead && battle.state is BattleState.Ready or BattleState.Tutorial or BattleState.Playing)
            {
                CheckBattleTutorialStep();
            }
            return;
        }
        if (battle.state != BattleState.Playing || battle.isPause)
        {
            return;
        }
        if (Step == TutorialStep.Fight03WaitGodEnergyFill)
        {
            screen.tutorial.GetEnergyController()?.Increase(Time.deltaTime * LESSON_FILL_PER_SECOND);
        }
        if (!screen.tutorial.CheckTutorialCombat())
        {
            return;
        }
        fHintActionDelay -= Time.deltaTime;
        if (fHintActionDelay <= 0f && screen.UI?.IsActive(AssetId.UI.HINT_MESSAGEBOX) == false)
        {
            ShowHint(TutorialScript.IdleHint, false);
        }
    }

    /// <summary>A played monster card puts the idle hint off again.</summary>
    internal void OnMonsterPlayedForTutorial()
    {
        if (fHintActionDelay < 0f && screen.UI?.IsActive(AssetId.UI.HINT_MESSAGEBOX) == true)
        {
            screen.UI.Close(AssetId.UI.HINT_MESSAGEBOX);
        }
        fHintActionDelay = HINT_ACTION_DELAY;
    }

    /// <summary>A placed tower card that carried the highlight goes back down, and the drag hand goes.</summary>
    internal void OnTowerPlacedForTutorial(TowerObject tower)
    {
        if (!lifted.Contains(tower.gameObject))
        {
            return;
        }
        CancelHighlightObject(tower.gameObject);
        TutorialObject("ImagePointerDragTower")?.SetActive(false);
    }

    /// <summary>In the first tower lesson of the second battle the card drawn after the tower is always the second
    /// tutorial tower; the lesson then moves on to the redraw.</summary>
    internal bool TutorialDrawAfterTower(ICard drawn)
    {
        if (Step != TutorialStep.Fight02PutFirstTower || screen.tutorial.CheckTutorialStep() == 0)
        {
            return false;
        }
        drawn.Inject(TutorialScript.SecondTower, TowerHelper.GetCost(TutorialScript.SecondTower), 0, 1);
        return true;
    }

    internal void AfterTutorialTowerDrawn()
    {
        var first = screen.towerList.Count > 0 ? screen.towerList[0] : null;
        PlaySound();
        first?.gameObject.SetActive(false);
        screen.tutorial.CancelTutorialStatus();
        if (first is not null)
        {
            CancelHighlightObject(first.gameObject);
        }
        Later(1f, () =>
        {
            first?.gameObject.SetActive(true);
            Later(1f, () => Run(TutorialScript.AfterFirstTower), whenSkipped: false);
        }, whenSkipped: true);
    }

    /// <summary>In the redraw lesson the new tower hand's slot 0 is the first tutorial tower again.</summary>
    internal bool TutorialRedraw(BattleSettingRuntime runtime)
    {
        if (Step != TutorialStep.Fight02ClickRedraw || screen.tutorial.CheckTutorialStep() == 0)
        {
            return false;
        }
        if (runtime.towerHand.Count > 0)
        {
            runtime.towerHand[0] = NewTower(TutorialScript.TutorialTower, 0);
        }
        return true;
    }

    private void SkipTutorial(Action instead)
    {
        TutorialObject("ImagePointerClickMonsterStartHint")?.SetActive(false);
        bSkipTutorial = true;
        if (UIObjectCenter.UIObjectDict.ContainsKey(AssetId.UI.WAITING_SPINNER))
        {
            screen.UI?.Open(AssetId.UI.WAITING_SPINNER, null);
        }
        RefreshGuidePointer();
        screen.tutorial.SetTutorialCombat(false);
        screen.tutorial.CancelTutorialStatus();
        screen.HideBlackBlockUI();
        instead();
        screen.Battle.Win();
        foreach (var panel in new[] { AssetId.UI.GODTOWER_COUNTDOWN_BOX, AssetId.UI.BATTLE_STARTCOUNTDOWN })
        {
            if (screen.UI?.IsActive(panel) == true)
            {
                screen.UI.Close(panel);
            }
        }
    }

    internal void Run(TutorialAct act)
    {
        switch (act.Kind)
        {
            case K.Line or K.FloatingLine or K.FloatingLineUndimmed:
                // A line speaks over the battle alone: a card's tip or an earlier hint would stay behind its box.
                screen.tipsController?.Hide();
                if (screen.UI?.IsActive(AssetId.UI.HINT_MESSAGEBOX) == true)
                {
                    screen.UI.Close(AssetId.UI.HINT_MESSAGEBOX);
                }
                sharedDataCenter.dataCenter.conversationDialog = new ConversationDialog(act.Text, false, true, TutorialConversationDone)
                {
                    bIsFloatingMessage = act.Kind != K.Line,
                    bDisableBlackPanel = act.Kind == K.FloatingLineUndimmed,
                };
                screen.UI?.Open(AssetId.UI.CONVERSATION, null);
                break;
            case K.Hint or K.DarkHint:
                ShowHint(act.Text, act.Kind == K.DarkHint);
                break;
            case K.CloseHint:
                if (screen.UI?.IsActive(AssetId.UI.HINT_MESSAGEBOX) == true)
                {
                    screen.UI.Close(AssetId.UI.HINT_MESSAGEBOX);
                }
                break;
            case K.Step:
                Step = (TutorialStep)act.Number;
                break;
            case K.Refresh:
                screen.UI?.Refresh(AssetId.UI.BATTLE);
                break;
            case K.Hold:
                screen.tutorial.ResetTutorialFlag();
                break;
            case K.Release:
                screen.tutorial.CancelTutorialStatus();
                break;
            case K.Sound:
                PlaySound();
                break;
            case K.Highlight:
                if (TutorialObject(act.Text) is { } raised)
                {
                    HighlightObject(raised);
                }
                break;
            case K.Unhighlight:
                if (TutorialObject(act.Text) is { } lowered)
                {
                    CancelHighlightObject(lowered);
                }
                break;
            case K.UnhighlightTowers:
                foreach (var tower in screen.towerList)
                {
                    CancelHighlightObject(tower.gameObject);
                }
                break;
            case K.Show or K.Hide:
                TutorialObject(act.Text)?.SetActive(act.Kind == K.Show);
                break;
            case K.OpenSide:
                screen.DisplaySpecificBlock((TutorialTileGroupType)act.Number, act.Text == TutorialScript.Player);
                break;
            case K.DarkenSide:
                DisableAllBlock(act.Text == TutorialScript.Player);
                break;
            case K.HideBlocks:
                screen.HideBlackBlockUI();
                break;
            case K.DragTarget:
                screen.tutorial.SetDragTargetBlock(act.Number);
                break;
            case K.DragPointer:
                StartDragPointer();
                break;
            case K.GuidePointer:
                if (TutorialObject(act.Text) is { } pointed)
                {
                    TutorialUIHelper.DisplayGuidePointer(sharedDataCenter, (GuidePointerType)act.Number, pointed.transform, act.Offset, null, true);
                }
                break;
            case K.HideGuidePointer:
                TutorialUIHelper.HideGuidePointer(sharedDataCenter);
                break;
            case K.SortMonsters:
                screen.SortMonsters();
                break;
            case K.UpdateMoney:
                screen.Battle.UpdateMoney();
                break;
            case K.Setup:
                screen.Battle.Setup();
                screen.UI?.Open(AssetId.UI.GODTOWER_COUNTDOWN_BOX, null);
                break;
            case K.Start:
                screen.Battle.Start();
                break;
            case K.CombatOn:
                screen.tutorial.SetTutorialCombat(true);
                break;
            case K.SpawnMonster:
                screen.Battle.SpawnMonster(act.Text);
                break;
            case K.SkipButton:
                bSkipTutorial = false;
                TutorialUIHelper.OpenSkipUI(sharedDataCenter, act.Number, act.Number == 1 ? OnSkipTutorialBaseCombat : OnSkipTutorialAdvanceCombat);
                break;
            case K.Later:
                var then = act.Then ?? [];
                Later(act.Seconds, () => Run(then), whenSkipped: false);
                break;
        }
    }

    /// <summary>A continuation: it does nothing when the player has skipped since (unless asked to) or the screen
    /// has been opened for another battle.</summary>
    private void Later(float seconds, Action callback, bool whenSkipped)
    {
        var run = tutorialRun;
        Tweens.Sequence().AppendInterval(seconds).AppendCallback(() =>
        {
            if (run == tutorialRun && (whenSkipped || !bSkipTutorial))
            {
                callback();
            }
        });
    }

    private void ShowHint(string key, bool dark)
    {
        sharedDataCenter.dataCenter.hintBox = new HintBox(LocalizationHelper.GetString(key), 0, dark, false);
        screen.UI?.Open(AssetId.UI.HINT_MESSAGEBOX, null);
    }

    private void PlaySound() => sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(TUTORIAL_SOUND, false, 1f, null);

    /// <summary>The drag hand loops from the first tower card to the drag target tile.</summary>
    private void StartDragPointer()
    {
        if (tweenDragTowerMove is not null)
        {
            tweenDragTowerMove.Kill();
            tweenDragTowerMove = null;
        }
        if (TutorialObject("ImagePointerDragTower") is not { } hand || screen.towerList.Count == 0)
        {
            return;
        }
        hand.transform.position = screen.towerList[0].gameObject.transform.position;
        hand.SetActive(true);
        var tiles = sharedDataCenter.dataCenter.battleSettingRuntime.playerLevel.towerTiles ?? [];
        var block = screen.tutorial.GetDragTargetBlock();
        if (block >= 0 && block < tiles.Length && Camera.main is { } camera && hand.transform.parent is RectTransform parent)
        {
            var screen = camera.WorldToScreenPoint(new Vector3(tiles[block].position, 0f));
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(screen.X, screen.Y), null, out var local))
            {
                trnDragTarget = new Vector3(local, 0f);
                tweenDragTowerMove = hand.transform.DOLocalMove(trnDragTarget, DRAG_POINTER_TIME).SetEase(Ease.InOutQuint).SetLoops(-1, LoopType.Restart);
            }
        }
        hand.GetComponentInChildren<Animator>()?.SetTrigger("Drag");
    }

    /// <summary>A part of the screen or of the field by its name, or a card of the hands ("towerCard0", "monsterCard4").</summary>
    internal GameObject? TutorialObject(string name)
    {
        if (name == TutorialScript.TowerCard0)
        {
            return screen.towerList.Count > 0 ? screen.towerList[0].gameObject : null;
        }
        if (name.StartsWith("monsterCard", StringComparison.Ordinal) && int.TryParse(name.AsSpan("monsterCard".Length), out var k))
        {
            return k < screen.monsterList.Count ? screen.monsterList[k].gameObject : null;
        }
        return name switch
        {
            "btnRedraw" => screen.btnRedraw,
            "textPlayerArea" => screen.textPlayerArea?.gameObject,
            "textEnemyArea" => screen.textEnemyArea?.gameObject,
            _ => tutorialObjects.GetValueOrDefault(name),
        };
    }

    private void CopyText(Text? from, string to)
    {
        if (from != null && TutorialObject(to)?.GetComponent<Text>() is { } copy)
        {
            copy.text = from.text;
        }
    }

    internal void ReadFieldTutorialParts(ObjectReference field)
    {
        fieldOverlayRead = true;
        foreach (var name in FieldTutorialParts)
        {
            tutorialObjects[name] = field.GetGameObject(name);
        }
    }
}
