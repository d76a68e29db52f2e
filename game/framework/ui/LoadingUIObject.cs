/*
 * Polls load progress from the shared data centre: OnUpdate copies it to the bar and label, so the
 * loading code writes one field and needs no reference to this panel. Inject must run first, since
 * it builds the background image wrapper. OnOpen and OnClose both go through Reset, which also
 * writes to that shared field.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Project.Sheet;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The loading screen: one of three background pictures, a random tip of group 1, and a bar with a percentage that
/// follows <c>DataCenter.loading.progress</c> while the screen is open. Opening and closing reset the bar to zero.
/// </summary>
public class LoadingUIObject : UIPanel
{
    public UGUIImage? imgLoadingBG;
    [Part] public Transform? tProgress;
    [Part] public Text? txtProgress;
    [Part] public Text? txtTips;
    public float progress;
    public int nIdx;
    public readonly string[] bgs =
    [
        "spriteAtlas/loading_1[loading_1]",
        "spriteAtlas/loading_2[loading_2]",
        "spriteAtlas/loading_3[loading_3]",
    ];

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        imgLoadingBG = new UGUIImage().Inject(sharedDataCenter.serviceCenter.versionController,
            references.GetObjectAsComponent<Image>("imgLoadingBG"));
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        // Comes before SetTexture, because Reset releases the background image.
        Reset();
        nIdx = GlobalRandom.Range(0, bgs.Length);
        imgLoadingBG?.SetTexture(bgs[nIdx], true, null);
        var tipsOfGroup = tips.sheet == null ? [] : tips.Group("tip_group", "1");
        if (tipsOfGroup.Length > 0)
        {
            var tip = tipsOfGroup[GlobalRandom.Range(0, tipsOfGroup.Length)];
            PanelKit.SetText(txtTips, LocalizationHelper.GetString(tip.string_id));
        }
        else
        {
            // Clears a tip left from an earlier opening when the sheet is absent or the group is
            // empty.
            PanelKit.SetText(txtTips, "");
        }
    }

    public override void OnUpdate()
    {
        progress = sharedDataCenter.dataCenter.loading.progress;
        if (tProgress != null)
        {
            tProgress.localScale = new Vector3(progress, 1f, 1f);
        }
        // Halves round to the even number: 0.125 gives 12.5 and shows 12%, 0.375 gives 37.5 and
        // shows 38%.
        PanelKit.SetText(txtProgress, $"{Math.Round(progress * 100f, MidpointRounding.ToEven):0}%");
    }

    public override void OnClose() => Reset();

    private void Reset()
    {
        imgLoadingBG?.Release();
        if (tProgress != null)
        {
            tProgress.localScale = new Vector3(0f, 1f, 1f);
        }
        PanelKit.SetText(txtProgress, "0%");
        // Without this, the next OnUpdate would bring the old progress back; a value written
        // before opening is lost too.
        sharedDataCenter.dataCenter.loading.progress = 0f;
        progress = 0f;
    }
}
