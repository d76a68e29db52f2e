using Tolvane.SharedData;

namespace Project.Photon;

/// <summary>
/// The lobby's ranked search: its connection, matchmaking and in-room adapters, made once and installed in that
/// order at every start, which then connects.
/// </summary>
public sealed class RankedSearch
{
    private SharedDataCenter sharedDataCenter = null!;
    private IConnectionAdapter connection = null!;
    private IMatchMakingAdapter matchmaking = null!;
    private IInRoomAdapter inRoom = null!;

    public RankedSearch Inject(SharedDataCenter shared)
    {
        sharedDataCenter = shared;
        connection = new JoinOrCreateRoomConnectionAdapter().Inject(shared);
        matchmaking = new PvpModeMatchMakingAdapter().Inject(shared);
        inRoom = new NormalInRoomAdapter().Inject(shared);
        return this;
    }

    public void Start()
    {
        var photon = sharedDataCenter.serviceCenter.photon;
        photon.connection?.RegisterAdapter(connection);
        photon.matchmaking?.RegisterAdapter(matchmaking);
        photon.inRoom?.RegisterAdapter(inRoom);
        photon.connection?.Connect();
    }
}
