using System.Globalization;
using Engine;
using Platform.Adapters;

namespace Project.Adapters;

/// <summary>
/// The countdown panel of the desktop advert: it runs the advert service's countdown each frame, shows the
/// seconds left, and lets the viewer skip.
/// </summary>
public sealed class RewardedVideoCountdown : MonoBehaviour
{
    public const string ObjectName = "_RewardedVideo";

    private RewardedVideoStandIn? service;
    private Engine.UI.Text? message;

    public static RewardedVideoCountdown Open(RewardedVideoStandIn service)
    {
        var dialog = OverlayDialog.Create(ObjectName, "");
        var countdown = dialog.AddComponent<RewardedVideoCountdown>();
        countdown.service = service;
        countdown.message = OverlayDialog.Message(dialog);
        OverlayDialog.AddButton(dialog, "Skip", 0, service.Skip);
        countdown.Show();
        return countdown;
    }

    protected override void Update()
    {
        if (service is null)
        {
            return;
        }
        service.Advance(Time.unscaledDeltaTime);
        Show();
    }

    private void Show()
    {
        if (message is not null && service is not null)
        {
            var seconds = (int)Math.Ceiling(service.Remaining);
            message.text = "Advert: " + seconds.ToString(CultureInfo.InvariantCulture) + " s";
        }
    }
}
