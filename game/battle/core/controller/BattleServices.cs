using Project.Loader;

namespace Project.Battle;

/// <summary>
/// The outside services the battle reaches besides the shared data centre: the content and sheet loaders, the
/// relay, the backend requests that end a battle, the one sound call, the review prompt and the device's
/// reachability. The composition root fills it once; a missing service is skipped where the battle can go on
/// without it (no requests: result screens open at once; no relay: every battle is offline).
/// </summary>
public class BattleServices
{
    public AssetLoader? asset { get; set; }

    public SheetLoader? sheet { get; set; }

    public IBattleRelay relay { get; set; } = new OfflineBattleRelay();

    public IBattleRequests? requests { get; set; }

    public IBattleSound? sound { get; set; }

    public IBattleReview? review { get; set; }

    /// <summary>Whether the device can reach the internet; a bot battle without it is lost.</summary>
    public Func<bool> isInternetReachable { get; set; } = () => true;
}
