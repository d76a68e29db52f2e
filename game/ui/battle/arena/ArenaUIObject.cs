using Engine;
using Engine.Tweening;
using Engine.UI;
using Project.Constants;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The arena screen: three arenas (easy, normal, hard) with a name and a description and a back button. Nothing in
/// the game opens it, as the lobby's arena button searches for a ranked battle directly; an arena choice only
/// sounds.
/// </summary>
public class ArenaUIObject : UIPanel
{
    [Part] public GameObject? btnBack, containerTitle, ImageTitle, btnEasy, btnNormal, btnHard;
    [Part] public Text? textTitle;

    private readonly PanelSound fxBack = new(MessageBoxUIObject.CancelSoundKey);
    private readonly PanelSound fxStartFight = new("a_u101110");

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        Localize(
            ("textTitle", "101103"), ("textEasyAreanName", "190012"), ("textNormalAreanName", "190013"), ("textHardAreanName", "190014"),
            ("textEasyAreanDescription", "190015"), ("textNormalAreanDescription", "190015"), ("textHardAreanDescription", "190015"));
        PanelKit.Wire((btnBack, Back), (btnEasy, StartFight), (btnNormal, StartFight), (btnHard, StartFight));
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        foreach (var part in new[] { containerTitle, ImageTitle, btnEasy, btnNormal, btnHard })
        {
            part?.DORestartById("IN");
        }
    }

    /// <summary>Back to the lobby, which slides its buttons back in.</summary>
    public void Back()
    {
        Play(fxBack);
        uIManager.Refresh(AssetId.UI.LOBBY);
        Close();
    }

    /// <summary>An arena choice plays the start sound and starts nothing.</summary>
    public void StartFight() => Play(fxStartFight);
}
