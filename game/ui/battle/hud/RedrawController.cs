/*
 * Ties the redraw button to the battle core. Inject has to run first: it stores the collaborators,
 * empties the fill and routes clicks to OnClick, while Update copies the core's timer into the
 * fill each time it is called. The core decides whether a redraw happens, and OnClick only reacts
 * to its answer.
 */
using Engine;
using Engine.UI;
using Project.Battle;
using Project.Tools;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.Tools;

namespace Project.UI;

/// <summary>The redraw button: its fill shows the cool-down left; a click replaces both hands when the battle allows.</summary>
public class RedrawController
{
    public const string IMG_REDRAW_CD = "imgRedrawCD";
    public const string CLICK_SOUND = "a_s400330";

    public GameObject? go;
    public Image? imgRedrawCD;
    public BattleCore? battleCore;
    public Action? onRedraw;
    public SharedDataCenter? sharedDataCenter;
    public float maxCd;

    public RedrawController Inject(GameObject go, BattleCore battleCore, Action onRedraw, SharedDataCenter sharedDataCenter)
    {
        this.go = go;
        this.battleCore = battleCore;
        this.onRedraw = onRedraw;
        this.sharedDataCenter = sharedDataCenter;
        imgRedrawCD = go.GetComponent<ObjectReference>()?.GetObjectAsComponent<Image>(IMG_REDRAW_CD);
        if (imgRedrawCD != null)
        {
            imgRedrawCD.fillAmount = 0f;
        }
        maxCd = ParameterHelper.GetRedrawCD();
        EventListener.Get(go, false).onClick = _ => OnClick();
        return this;
    }

    /// <summary>Full right after a redraw, empty once the next one is allowed.</summary>
    public void Update()
    {
        // With a maxCd of 0 the division is skipped and the fill keeps its last value; with 12, a
        // timer of 3 gives a fill of 0.25.
        if (imgRedrawCD != null && battleCore is not null && maxCd > 0f)
        {
            imgRedrawCD.fillAmount = battleCore.redrawTimer / maxCd;
        }
    }

    public void OnClick()
    {
        // Plays before the battle is asked, so a refused click is heard too.
        sharedDataCenter?.serviceCenter.audioPlayer?.PlayEffect(CLICK_SOUND, false, 1f, null);
        if (battleCore is null || !battleCore.Redraw())
        {
            return;
        }
        onRedraw?.Invoke();
        battleCore.UpdateMoney();
    }
}
