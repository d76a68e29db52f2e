/*
 * Collects what a battle reports to its money, round, HP and energy views and to analytics, so
 * that a test can read it afterwards. One object serves all these interfaces: calls with values
 * are appended to lists in call order, and several calls without values are counted. Positions are
 * zero, and the remaining methods do nothing.
 */
using System.Numerics;
using Project.Analytics;
using Project.Battle;

namespace Game.Tests.Battle;

/// <summary>The HUD views and analytics of a battle, recording what they are told.</summary>
public sealed class RecordingListeners : IMoneyListener, IRoundListener, IHpListener, IEnergyListener, IAnalytics
{
    public List<(float Money, float Revenue)> Money { get; } = [];

    public List<(int Round, float Timer)> Rounds { get; } = [];

    public List<string> Events { get; } = [];

    public List<Dictionary<string, string>> EventValues { get; } = [];

    public int HpInitialised { get; private set; }

    public List<float> Energy { get; } = [];

    public int EnergyDisabled { get; private set; }

    public int EnergyDisposed { get; private set; }

    public int SecPerRound { get; private set; }

    public string uid => "test";

    public void OnUpdate(float money, float revenue) => Money.Add((money, revenue));

    /// <summary>
    /// Told apart from the money overload by its parameter types alone: an int first argument lands
    /// here, a float one in Money.
    /// </summary>
    public void OnUpdate(int round, float timer) => Rounds.Add((round, timer));

    public void SetSecPerRound(int secPerRound) => SecPerRound = secPerRound;

    public void Initialize() => HpInitialised++;

    public Vector3 GetPosition(int curHp) => Vector3.Zero;

    public void Increase(int curHp)
    {
    }

    public void Decrease(int curHp)
    {
    }

    public Vector3 GetPosition() => Vector3.Zero;

    public void Disable() => EnergyDisabled++;

    public void Update(float value) => Energy.Add(value);

    /// <summary>
    /// Returns null, so a caller that assigns the result back drops its reference.
    /// </summary>
    public IEnergyListener? Dispose()
    {
        EnergyDisposed++;
        return null;
    }

    /// <summary>
    /// Implemented explicitly so that starting analytics does not raise HpInitialised, which the
    /// public Initialize counts.
    /// </summary>
    void IAnalytics.Initialize()
    {
    }

    public void RegisterUninstall(object data)
    {
    }

    public void SendEvent(string eventName, Dictionary<string, string>? eventValues)
    {
        Events.Add(eventName);
        // Null values are stored as an empty dictionary, so Events and EventValues stay aligned by
        // index.
        EventValues.Add(eventValues ?? []);
    }

    public void SetIsDebug(bool shouldEnable)
    {
    }

    public void SetCustomerUserId(string id)
    {
    }

    public void SetCurrencyCode(string currencyCode)
    {
    }
}
