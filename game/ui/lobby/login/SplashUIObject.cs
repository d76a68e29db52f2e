using Engine;
using Engine.Audio;
using Engine.Tweening;
using Engine.UI;
using Project.Constants;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The first panel of every start: the logo with its music while the sign-in screen loads, then the sign-in
/// screen and the click effects. A game without a sign-in screen keeps the logo on screen. The logo's subtitle
/// comes from the text table in the player's language.
/// </summary>
public class SplashUIObject : UIPanel
{
    public const string SubtitleTextId = "109001";
    public const float ScaleTime = 1.5f;
    public const float FadeTime = 1.5f;

    [Part] public Text? txtSubtitle;

    [Part] public Transform? splash;
    [Part("splash")] public Image? splashImage;
    [Part(Optional = true)] public AudioSource? logoMusic;

    private AudioSource? audioSource;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        PanelKit.SetLocalized(txtSubtitle, SubtitleTextId);
        audioSource = gameObject.GetComponent<AudioSource>();
        Application.targetFrameRate = PlayerPrefsHelper.CheckPowerSave() ? 30 : 60;
        return this;
    }

    /// <summary>Preloads the sign-in screen and runs the logo sequence once it is ready; <paramref name="onOpen"/> is not called.</summary>
    public override void OnOpen(Action? onOpen)
    {
        var manager = sharedDataCenter.serviceCenter.uIManager;
        if (UIObjectCenter.UIObjectDict.ContainsKey(AssetId.UI.LOGIN))
        {
            manager.Preload(AssetId.UI.LOGIN, LoadLoginUI);
            return;
        }
        LoadLoginUI();
    }

    /// <summary>Music, a 1.5 s scale to 1.1, a 1.5 s fade, then the sign-in screen (which removes the splash) and the click effects.</summary>
    private void LoadLoginUI()
    {
        var source = audioSource ?? logoMusic;
        var clip = logoMusic?.clip ?? audioSource?.clip;
        if (source != null && clip is not null)
        {
            source.PlayOneShot(clip);
        }
        var sequence = Tweens.Sequence();
        if (splash != null)
        {
            sequence.Append(splash.DOScale(1.1f, ScaleTime));
        }
        else
        {
            sequence.AppendInterval(ScaleTime);
        }
        if (splashImage != null)
        {
            sequence.Append(splashImage.DOFade(0f, FadeTime));
            foreach (var part in splashImage.gameObject.GetComponentsInChildren<Graphic>().Where(g => g != splashImage))
            {
                sequence.Join(part.DOFade(0f, FadeTime));
            }
        }
        else
        {
            sequence.AppendInterval(FadeTime);
        }
        sequence.AppendCallback(OpenLogin);
    }

    private void OpenLogin()
    {
        var manager = sharedDataCenter.serviceCenter.uIManager;
        if (manager is null)
        {
            return;
        }
        if (UIObjectCenter.UIObjectDict.ContainsKey(AssetId.UI.LOGIN))
        {
            manager.Open(AssetId.UI.LOGIN, () => manager.Destroy(id));
        }
        manager.Open(AssetId.UI.CLICK_FX, null);
    }
}
