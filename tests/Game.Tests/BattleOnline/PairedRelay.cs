/*
 * Stands in for the network between two battle clients. Calls go through Rpc into one queue shared
 * by both sides, and Step or Deliver takes them out and runs them on the receiving side.
 * Instantiate and Destroy act at once on the owner and queue the same change for the peer, where
 * the view id ties the two copies together. Streams skip the queue: SendStreams writes each owned
 * view and hands the values straight to the peer's ReadStream. Nothing reaches the peer until the
 * test steps the pair.
 */
using System.Numerics;
using Engine;
using Platform.Relay;
using Platform.Relay.Wire;
using Project.Battle;

namespace Game.Tests.Battle.Online;

/// <summary>
/// Two clients of one room joined in the test process: each side is a battle relay, and what one side sends
/// reaches the other (and itself, for calls through the relay) in one relay order when the test steps the pair.
/// Streams of owned views are written and read five times a second of stepped time. Nothing depends on the clock.
/// </summary>
public sealed class PairedRelay
{
    public const float STREAM_INTERVAL = 0.2f;

    /// <summary>
    /// One queue for both sides, which is what gives all messages a single order whichever side
    /// sent them.
    /// </summary>
    private readonly Queue<Action> inFlight = new();
    private float sinceStream;

    public PairedRelay(string masterId, string otherId)
    {
        Master = new Side(this, 1, masterId, true);
        Other = new Side(this, 2, otherId, false);
        // The sides refer to each other, so Peer can be set only once both exist. Until then it is
        // null.
        Master.Peer = Other;
        Other.Peer = Master;
    }

    public Side Master { get; }

    public Side Other { get; }

    /// <summary>When set, a side's calls on the battle's view are not sent (a peer that says nothing).</summary>
    public Func<string, bool>? Drop { get; set; }

    /// <summary>Delivers every message in flight, in the order sent, then writes and reads the streams when due.</summary>
    public void Step(float seconds)
    {
        // Messages go first so that a unit created since the last step exists on the peer before
        // its stream arrives. ReadStream drops values for a view id it does not know.
        Deliver();
        sinceStream += seconds;
        // The small margin absorbs float rounding: steps that should add up to 0.2 may sum to
        // slightly less and would otherwise slip to the next step.
        if (sinceStream + 1e-4f < STREAM_INTERVAL)
        {
            return;
        }
        // Time beyond the interval is dropped, not carried over. Two steps of 0.15 give 0.3, which
        // sends once and starts again from 0, and one long step also sends once.
        sinceStream = 0f;
        Master.SendStreams();
        Other.SendStreams();
    }

    /// <summary>Delivers what is in flight, also what the deliveries send in turn.</summary>
    public void Deliver()
    {
        // Counts again after each delivery, because a handler may send more. The loop ends when a
        // delivery leaves the queue empty.
        while (inFlight.Count > 0)
        {
            inFlight.Dequeue()();
        }
    }

    private void Send(Action delivery) => inFlight.Enqueue(delivery);

    /// <summary>One client of the pair.</summary>
    public sealed class Side : IBattleRelay
    {
        private readonly PairedRelay pair;
        private readonly RelayClient client = new();
        /// <summary>
        /// Holds owned and copied views alike. SetUp fills this and the table below with the same
        /// ids, and DestroyLocal removes them from both.
        /// </summary>
        private readonly Dictionary<int, NetworkView> views = [];
        private readonly Dictionary<int, INetworkObject> instantiated = [];
        private int nextView;

        public Side(PairedRelay pair, int actor, string playerId, bool isMaster)
        {
            this.pair = pair;
            Actor = actor;
            PlayerId = playerId;
            IsMasterClient = isMaster;
            Player = new RelayPlayer(actor, playerId, false, [], client);
        }

        public int Actor { get; }

        public string PlayerId { get; }

        public RelayPlayer Player { get; }

        public Side Peer { get; internal set; } = null!;

        /// <summary>Runs the calls that land on the battle's view of this client.</summary>
        public Action<string, object?[]>? Calls { get; set; }

        /// <summary>Every call sent on the battle's view from this side, in order.</summary>
        public List<string> Sent { get; } = [];

        /// <summary>Every call sent on units' own views from this side, in order.</summary>
        public List<string> ViewSent { get; } = [];

        public IRelayObjectPool? Pool { get; private set; }

        public bool IsConnected { get; set; } = true;

        public bool IsMasterClient { get; }

        public void Rpc(string methodName, RpcTarget target, params object?[] parameters)
        {
            // Recorded before Drop is asked, so a dropped call still shows up in Sent.
            Sent.Add(methodName);
            // A dropped call has no effect on either side: the early return also skips the
            // sender's own run for All and MasterClient.
            if (pair.Drop?.Invoke(methodName) == true)
            {
                return;
            }
            switch (target)
            {
                case RpcTarget.Others:
                    pair.Send(() => Peer.Run(methodName, parameters));
                    break;
                // The master calling itself runs at once, without the queue. From the other side
                // the same target is queued for the peer, which is then the master.
                case RpcTarget.MasterClient when IsMasterClient:
                    Run(methodName, parameters);
                    break;
                case RpcTarget.MasterClient:
                    pair.Send(() => Peer.Run(methodName, parameters));
                    break;
                // The sender runs the call now and the peer at the next delivery, so the sender is
                // ahead in between.
                case RpcTarget.All:
                    Run(methodName, parameters);
                    pair.Send(() => Peer.Run(methodName, parameters));
                    break;
                // The sender's own run is queued too, just before the peer's, so both act after
                // everything already in flight. The two runs receive the same parameter array.
                case RpcTarget.AllViaServer:
                    pair.Send(() => Run(methodName, parameters));
                    pair.Send(() => Peer.Run(methodName, parameters));
                    break;
            }
        }

        public void Rpc(NetworkView view, string methodName, RpcTarget target, params object?[] parameters)
        {
            // The id is read now because the view may be destroyed, and its id set to 0, before
            // the queue is emptied. Each receiver finds its own view by this number.
            var viewId = view.ViewId;
            ViewSent.Add(methodName);
            // A view without an id has no counterpart on the peer. The call is listed in ViewSent
            // but runs nowhere.
            if (viewId <= 0)
            {
                return;
            }
            var sender = Player;
            if (target == RpcTarget.All)
            {
                Invoke(view, methodName, parameters, sender);
            }
            else if (target == RpcTarget.AllViaServer)
            {
                pair.Send(() => RunOnView(viewId, methodName, parameters, sender));
            }
            // Reached for all targets, which differ just in whether and when the sender runs the
            // call itself. Drop is not asked for calls on a unit's view.
            pair.Send(() => Peer.RunOnView(viewId, methodName, parameters, sender));
        }

        /// <summary>Runs a call on this client's view of that id as if <paramref name="sender"/> had sent it.</summary>
        public void RunOnView(int viewId, string methodName, object?[] parameters, RelayPlayer sender)
        {
            // An id with no view here is ignored, since the unit may have been destroyed while the
            // call was in flight.
            if (views.TryGetValue(viewId, out var view))
            {
                Invoke(view, methodName, parameters, sender);
            }
        }

        /// <summary>
        /// Ownership follows from the id alone, as ids are built from the actor number. Null views
        /// and views with id 0, such as destroyed ones, belong to nobody.
        /// </summary>
        public bool IsMine(NetworkView? view) => view is { ViewId: > 0 } && RelayProtocol.OwnerOfView(view.ViewId) == Actor;

        public NetworkView CreateView() => new(client);

        public void LoadLevel(string sceneName) => Engine.Scenes.SceneManager.LoadScene(sceneName);

        /// <summary>
        /// The rates have no effect here, because STREAM_INTERVAL sets the pace of the streams.
        /// </summary>
        public void SetRates(int sendRate, int serializationRate)
        {
        }

        public void SetPrefabPool(IRelayObjectPool? pool) => Pool = pool;

        public GameObject? Instantiate(string prefabName, Vector3 position, object?[] data)
        {
            if (Pool is not { } pool)
            {
                return null;
            }
            // Each actor numbers its views from its own base, the first being base + 1, so the two
            // sides can hand out ids without asking each other.
            var viewId = Actor * RelayProtocol.ViewIdsPerActor + ++nextView;
            var instance = pool.Instantiate(prefabName, position, Quaternion.Identity);
            SetUp(instance, viewId, data, Player);
            var sender = Player;
            // The peer gets the position and data unchanged. Turning them to its own field is left
            // to the code that receives them.
            pair.Send(() => Peer.Copy(prefabName, position, data, viewId, sender));
            return ((Component)instance).transform.root.gameObject;
        }

        public void Destroy(GameObject go)
        {
            // The peer is told only if this side owns the view and created it through Instantiate.
            // For anything else just the local object is destroyed.
            if (go.GetComponentInChildren<INetworkObject>(includeInactive: true) is { } networked && IsMine(networked.View)
                && instantiated.ContainsKey(networked.View.ViewId))
            {
                // Copied first because DestroyLocal sets the view's id to 0, and the queued call
                // would then look for 0.
                var viewId = networked.View.ViewId;
                DestroyLocal(viewId);
                pair.Send(() => Peer.DestroyLocal(viewId));
            }
            // The pool may already have destroyed the object in DestroyLocal, so it is tested
            // again before being destroyed here.
            if (go)
            {
                EngineObject.Destroy(go);
            }
        }

        /// <summary>
        /// Changes the flag alone. The queue and the streams do not look at it, so delivery goes
        /// on.
        /// </summary>
        public void Disconnect() => IsConnected = false;

        /// <summary>The view of that id on this client, if it has one.</summary>
        public NetworkView? View(int viewId) => views.GetValueOrDefault(viewId);

        private void Run(string methodName, object?[] parameters) => Calls?.Invoke(methodName, parameters);

        private void Copy(string prefabName, Vector3 position, object?[] data, int viewId, RelayPlayer sender)
        {
            if (Pool is not { } pool || instantiated.ContainsKey(viewId))
            {
                return;
            }
            INetworkObject instance;
            try
            {
                // These failures become a warning so that one prefab that cannot be made does not
                // stop the rest of the queue. The id stays unknown here, and later calls and
                // streams for it are ignored. Other exceptions reach the test.
                instance = pool.Instantiate(prefabName, position, Quaternion.Identity);
            }
            catch (Exception error) when (error is InvalidOperationException or ArgumentException or KeyNotFoundException)
            {
                Engine.Debug.LogWarning($"The pair could not copy {prefabName}: {error.Message}");
                return;
            }
            SetUp(instance, viewId, data, sender);
        }

        private void SetUp(INetworkObject instance, int viewId, object?[]? data, RelayPlayer sender)
        {
            var view = instance.View;
            // The id, the data and both tables are in place before OnNetworkInstantiate, so the
            // callback can already use the view and find it by id.
            view.ViewId = viewId;
            view.InstantiationData = data;
            views[viewId] = view;
            instantiated[viewId] = instance;
            instance.OnNetworkInstantiate(new MessageInfo(sender, view));
        }

        private void DestroyLocal(int viewId)
        {
            views.Remove(viewId);
            if (instantiated.Remove(viewId, out var instance))
            {
                // Cleared before the object returns to the pool, so that an instance kept for
                // reuse no longer counts as owned.
                instance.View.ViewId = 0;
                Pool?.Destroy(instance);
            }
        }

        internal void SendStreams()
        {
            // Works on a snapshot, because observers and the peer's reading run battle code that
            // may add or remove views during the loop.
            foreach (var (viewId, view) in views.ToArray())
            {
                if (!IsMine(view) || view.ObservedComponents.Count == 0)
                {
                    continue;
                }
                var stream = RelayStream.ForWriting();
                var info = new MessageInfo(Player, view);
                // All observers of a view write into one stream with no marks between them.
                // ReadStream must therefore visit its observers in the same order, and each has to
                // read as many values as it wrote.
                foreach (var observer in view.ObservedComponents.ToArray())
                {
                    observer.OnSerializeView(stream, info);
                }
                if (stream.Count > 0)
                {
                    Peer.ReadStream(viewId, [.. stream.Values], Player);
                }
            }
        }

        private void ReadStream(int viewId, List<object?> values, RelayPlayer sender)
        {
            if (!views.TryGetValue(viewId, out var view))
            {
                return;
            }
            var stream = RelayStream.ForReading(values);
            var info = new MessageInfo(sender, view);
            foreach (var observer in view.ObservedComponents.ToArray())
            {
                observer.OnSerializeView(stream, info);
            }
        }

        private static void Invoke(NetworkView view, string methodName, object?[] parameters, RelayPlayer sender) =>
            RpcInvoker.Invoke(view, methodName, parameters, new MessageInfo(sender, view));
    }
}
