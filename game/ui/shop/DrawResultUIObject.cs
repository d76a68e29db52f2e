using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The units of a draw that came from a mail: one large icon or up to ten, each marked new or owned as the summon
/// shop marks them, and a confirm button that comes in after a second. The window only shows the draw; the mailbox
/// has already taken the cards into the records.
/// </summary>
public class DrawResultUIObject : UIPanel
{
    public const string TitleTextId = "100221";
    public const string ConfirmTextId = "100101";
    public const string ConfirmSound = "a_u101020";
    public const float ConfirmDelay = 1f;

    [Part] public GameObject? PanelSummonVFX, PanelSummonResult, ContainerSummoneTenResultIcon, imgSummonedOneMonsterFrame, btnSummonResultConfirm;
    [Part] public Text? textSummonResultTitle, textBtnSummonResultConfirm;
    [Part] public GameObject?[] arraySummonTenResultIcon = [];

    public readonly SummonResultIcons icons = new();
    public readonly List<string> shownIds = [];

    private readonly List<Sequence> blinks = [];
    private Sequence? confirmEntrance;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        icons.Inject(imgSummonedOneMonsterFrame, ContainerSummoneTenResultIcon, arraySummonTenResultIcon, sharedDataCenter);
        Localize(("textSummonResultTitle", TitleTextId), ("textBtnSummonResultConfirm", ConfirmTextId));
        PanelKit.Wire((btnSummonResultConfirm, Confirm));
        return this;
    }

    /// <summary>Rebuilds the icons from the shop record's last draw; the confirm button waits a second, unseen.</summary>
    public override void OnOpen(Action? onOpen)
    {
        StopMotion();
        var results = sharedDataCenter.dataCenter.shop.drawResult.tableResults ?? [];
        shownIds.Clear();
        shownIds.AddRange(results.Select(r => r.cardResult ?? ""));
        if (btnSummonResultConfirm != null)
        {
            btnSummonResultConfirm.transform.localScale = Vector3.Zero;
        }
        PanelSummonResult?.SetActive(true);
        blinks.AddRange(icons.Show(shownIds, results.Select(r => r.isHaveResult).ToList()));
        confirmEntrance = Tweens.Sequence().AppendInterval(ConfirmDelay).AppendCallback(() => btnSummonResultConfirm?.DORestartById("IN"));
        onOpen?.Invoke();
    }

    public override void OnClose()
    {
        StopMotion();
        PanelSummonResult?.SetActive(false);
        PanelSummonVFX?.SetActive(false);
    }

    public override void OnDestroy()
    {
        StopMotion();
        base.OnDestroy();
    }

    private void Confirm()
    {
        sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(ConfirmSound, false, 1f, null);
        Close();
    }

    private void StopMotion()
    {
        foreach (var blink in blinks)
        {
            blink.Kill();
        }
        blinks.Clear();
        confirmEntrance?.Kill();
        confirmEntrance = null;
    }
}
