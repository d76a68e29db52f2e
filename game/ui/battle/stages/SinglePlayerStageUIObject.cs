/*
 * Builds and refreshes a scrolling list of stage buttons from the stage sheet and the player's
 * progress text. Inject clones a template once per stage id and wires the back button. Each OnOpen
 * restarts the entrance tweens and runs UpdateStageButton, which hands every button its number,
 * id, stars and lock state. The button list and the id array share one order, so an index means
 * the same stage in both and in the progress text. OnClose releases the buttons' images but keeps
 * the buttons for the next open.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using Project.Constants;
using Project.Data;
using Tolvane.SharedData;
using Project.Tools;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The stage list: one button per single-player stage in sheet order, with the stars earned so far; a stage
/// opens once the stage before it has at least one star. Its buttons are made once and refreshed at every open.
/// </summary>
public class SinglePlayerStageUIObject : UIPanel
{
    public const string Title = "101101";

    [Part] public GameObject? space;
    [Part] public GameObject? stageBtnNormal;
    [Part] public GameObject? containerStageButtons;
    [Part] public GameObject? ImageTitle;
    [Part] public GameObject? containerTitle;
    [Part] public GameObject? btnBack;
    [Part] public Text? textTitle;
    public readonly PanelSound fxBack = new("a_u101020");
    public readonly List<StageSelectButton> stageButtons = [];

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        BuildButtons();
        if (textTitle != null)
        {
            textTitle.text = LocalizationHelper.GetString(Title);
        }
        RegisterBtn();
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        containerTitle?.DORestartById("IN");
        ImageTitle?.DORestartById("IN");
        containerStageButtons?.DORestartById("IN");
        containerStageButtons?.DORestartById("IN2");
        UpdateStageButton();
        onOpen?.Invoke();
    }

    /// <summary>Stars from the progress text; stage i is open when it is the first or stage i - 1 has a star.</summary>
    public void UpdateStageButton()
    {
        var marks = sharedDataCenter.dataCenter.progress.levelReward ?? "";
        var ids = StageBattleSettings.SinglePlayerStageIds();
        // Ids are read afresh here while the buttons date from Inject, so the loop stops at the
        // shorter of the two.
        for (var i = 0; i < stageButtons.Count && i < ids.Length; i++)
        {
            var stars = i < marks.Length ? CharToInt(marks[i]) : 0;
            // With marks "310", stages 0 to 2 are open with 3, 1 and 0 stars, and stage 3 is
            // locked because marks[2] is '0'. A stage past the end of the text counts as having no
            // stars.
            var unlocked = i == 0 || (i - 1 < marks.Length && CharToInt(marks[i - 1]) > 0);
            stageButtons[i].Initialize(i + 1, ids[i], stars, unlocked);
        }
    }

    public static int CharToInt(char mark) => StageBattleSettings.CharToInt(mark);

    public override void OnClose()
    {
        foreach (var button in stageButtons)
        {
            button.Release();
        }
    }

    public void CloseMe()
    {
        var services = sharedDataCenter.serviceCenter;
        if (fxBack.clip is { } clip)
        {
            services.audioPlayer?.PlayEffect(clip, 1f);
        }
        services.uIManager.Refresh(AssetId.UI.LOBBY);
        services.uIManager.Close(id);
    }

    public void RegisterBtn()
    {
        PanelKit.Wire((btnBack, CloseMe));
    }

    public void UnRegisterBtn()
    {
        PanelKit.Unwire(btnBack);
    }

    private void BuildButtons()
    {
        stageButtons.Clear();
        if (stageBtnNormal == null)
        {
            return;
        }
        var parent = stageBtnNormal.transform.parent;
        // The template is hidden before it is copied, so the copies start hidden too;
        // StageSelectButton.Initialize switches each one on once it has its data.
        stageBtnNormal.SetActive(false);
        foreach (var _ in StageBattleSettings.SinglePlayerStageIds())
        {
            var copy = EngineObject.Instantiate(stageBtnNormal, parent);
            copy.transform.localScale = System.Numerics.Vector3.One;
            stageButtons.Add(new StageSelectButton().Inject(copy, sharedDataCenter));
        }
        // Counts the hidden template as well as its copies: with 5 stages the index is 6, which
        // follows them when the template is the first child.
        space?.transform.SetSiblingIndex(stageButtons.Count + 1);
    }
}
