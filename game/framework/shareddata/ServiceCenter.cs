using Project.AD;
using Project.Analytics;
using Project.Audio;
using Project.Battle;
using Project.Network;
using Project.Notification;
using Project.Utility;
using Tolvane.UI;

namespace Tolvane.SharedData;

/// <summary>
/// One slot per service. Every slot is empty at construction and filled once by the composition root; its
/// restart empties <see cref="battleCore"/>, <see cref="audioPlayer"/> and <see cref="uIManager"/> again. Code
/// that may run while a slot is empty checks it; only <see cref="analytics"/> may stay absent for good.
/// </summary>
public class ServiceCenter
{
    public ADManager adManager { get; set; } = null!;

    public IAnalytics? analytics { get; set; }

    public AudioPlayer audioPlayer { get; set; } = null!;

    public BattleCore battleCore { get; set; } = null!;

    /// <summary>Pooled visual effects by id, for screens.</summary>
    public IEffectFactory effectPlayer { get; set; } = null!;

    public GeneralPlayfabErrorMsgService playfaberrMsg { get; set; } = null!;

    public LinkAccountService link { get; set; } = null!;

    public LoaderService loader { get; set; } = null!;

    public INotification notification { get; set; } = null!;

    public PhotonService photon { get; set; } = null!;

    public PlayFabService playfab { get; set; } = null!;

    public IReview review { get; set; } = null!;

    public TimeEventController timeEvent { get; set; } = null!;

    public IUIManager uIManager { get; set; } = null!;

    public IVersionController versionController { get; set; } = null!;
}
