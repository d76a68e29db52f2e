/*
 * Runs the arena selection panel, from looking up its widgets to answering its clicks. Inject
 * fetches the parts by key, fills the fixed labels from the localization, loads two sounds and
 * gives all four buttons the same OnClick, which tells them apart by comparing the clicked object.
 * OnOpen only restarts the entry animations, and the refresh, update and close hooks are empty
 * because nothing on the panel changes after Inject. The sounds loaded in Inject are released in
 * OnDestroy.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using Project.Data;
using Project.Tools;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The arena screen: three arenas (easy, normal, hard) with a name and a description and a back button. Nothing in
/// the game opens it, as the lobby's arena button searches for a ranked battle directly; an arena choice only
/// sounds.
/// </summary>
public class ArenaUIObject : IUIObject
{
    public GameObject? btnBack, containerTitle, ImageTitle, btnEasy, btnNormal, btnHard;
    public Text? textTitle;

    /// <summary>
    /// Both sounds have a clip to play only between Load in Inject and Release in OnDestroy.
    /// </summary>
    private readonly PanelSound fxBack = new(MessageBoxUIObject.CancelSoundKey);
    private readonly PanelSound fxStartFight = new("a_u101110");

    /// <summary>
    /// Pairs of widget key and text id. The three descriptions share the id "190015", so changing
    /// that text changes all of them.
    /// </summary>
    private static readonly (string key, string textId)[] Labels =
    [
        ("textTitle", "101103"), ("textEasyAreanName", "190012"), ("textNormalAreanName", "190013"), ("textHardAreanName", "190014"),
        ("textEasyAreanDescription", "190015"), ("textNormalAreanDescription", "190015"), ("textHardAreanDescription", "190015"),
    ];

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        var references = gameObject.GetComponent<ObjectReference>()!;
        btnBack = references.GetGameObject("btnBack");
        containerTitle = references.GetGameObject("containerTitle");
        ImageTitle = references.GetGameObject("ImageTitle");
        btnEasy = references.GetGameObject("btnEasy");
        btnNormal = references.GetGameObject("btnNormal");
        btnHard = references.GetGameObject("btnHard");
        textTitle = references.GetObjectAsComponent<Text>("textTitle");
        foreach (var (key, textId) in Labels)
        {
            MessageBoxUIObject.SetText(references.GetObjectAsComponent<Text>(key), LocalizationHelper.GetString(textId));
        }
        fxBack.Load();
        fxStartFight.Load();
        foreach (var button in new[] { btnBack, btnEasy, btnNormal, btnHard })
        {
            // A button missing from the layout is skipped, and the remaining ones still work.
            if (button != null)
            {
                EventListener.Get(button, false).onClick = OnClick;
            }
        }
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        foreach (var part in new[] { containerTitle, ImageTitle, btnEasy, btnNormal, btnHard })
        {
            // Replays the tween named "IN" from its start, so the entry animation shows on each
            // opening and not just the first.
            part?.DORestartById("IN");
        }
    }

    public override void OnRefresh()
    {
    }

    public override void OnUpdate()
    {
    }

    public override void OnFixedUpdate()
    {
    }

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
        fxBack.Release();
        fxStartFight.Release();
    }

    public override IUIObject? Dispose() => null;

    public void OnClick(GameObject go)
    {
        // Only the back button is recognised by itself; any other object wired to this handler
        // counts as an arena choice.
        if (go == btnBack)
        {
            MessageBoxUIObject.PlaySound(sharedDataCenter, fxBack.clip);
            // The lobby is refreshed before this panel closes, so it is up to date when it comes
            // into view.
            sharedDataCenter.serviceCenter.uIManager.Refresh("UI.Lobby");
            sharedDataCenter.serviceCenter.uIManager.Close(id);
        }
        else
        {
            StartFight();
        }
    }

    /// <summary>An arena choice plays the start sound and starts nothing.</summary>
    public void StartFight() => MessageBoxUIObject.PlaySound(sharedDataCenter, fxStartFight.clip);
}
