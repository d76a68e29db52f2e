/*
 * Stands in for the analytics in tests: SendEvent appends to a public list that a test reads back
 * in sending order, and the other methods do nothing.
 */
using Project.Analytics;

namespace Game.Tests.Backend;

/// <summary>Analytics that keep each event with its values.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public readonly List<(string Name, Dictionary<string, string> Values)> Events = [];

    public string uid => "test";

    public void Initialize()
    {
    }

    public void RegisterUninstall(object data)
    {
    }

    /// <summary>
    /// Null values are stored as an empty dictionary, so a reader of Events never meets null.
    /// </summary>
    public void SendEvent(string eventName, Dictionary<string, string>? eventValues) => Events.Add((eventName, eventValues ?? []));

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
