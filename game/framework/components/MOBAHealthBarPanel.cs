using System.Numerics;
using Engine;
using Engine.UI;
using Platform.Relay;

/// <summary>
/// A unit's health, shield and stamina bars, mirrored once when it starts by the client's role in an online battle,
/// so each player sees their own side the same way up.
/// </summary>
public sealed class MOBAHealthBarPanel : MonoBehaviour
{
    public Image? HealthBar;
    public Image? ShiledBar;
    public Image? StaminaBar;

    /// <summary>The network object of the unit; set by whoever makes the unit through the relay.</summary>
    public NetworkView? networkView;

    protected override void Start()
    {
        if (networkView is not { Client.IsConnected: true } view)
        {
            return;
        }
        transform.localScale = Mirror(transform.localScale, view.Client.IsMasterClient, view.IsMine);
    }

    /// <summary>The scale of a bar panel for the room's master or not, and for this client's unit or not.</summary>
    public static Vector3 Mirror(Vector3 scale, bool isMaster, bool isMine) => (isMaster, isMine) switch
    {
        (true, true) => scale,
        (true, false) => scale with { X = -scale.X },
        (false, true) => scale with { X = -scale.X, Y = -scale.Y },
        (false, false) => scale with { Y = -scale.Y },
    };
}
