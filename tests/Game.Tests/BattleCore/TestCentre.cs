using Tolvane.SharedData;

namespace Game.Tests.Battle;

/// <summary>A shared data centre with fresh records, an in-memory save store and a recording panel manager.</summary>
public static class TestCentre
{
    public static SharedDataCenter Create(out FakeUIManager ui)
    {
        ui = new FakeUIManager();
        return new SharedDataCenter
        {
            dataCenter = new DataCenter(),
            clientSaveCenter = new MemorySaveCenter(),
            serviceCenter = new ServiceCenter { uIManager = ui },
        };
    }
}
