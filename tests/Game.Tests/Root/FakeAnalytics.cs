/*
 * Stands in for the analytics service in tests: SendEvent keeps the event names in call order and
 * drops their values, and the other methods do nothing.
 */
using Project.Analytics;

namespace Game.Tests.Root;

public sealed class FakeAnalytics : IAnalytics
{
    public readonly List<string> Events = [];

    public string uid => "test";

    public void Initialize()
    {
    }

    public void RegisterUninstall(object data)
    {
    }

    public void SendEvent(string eventName, Dictionary<string, string>? eventValues) => Events.Add(eventName);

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
