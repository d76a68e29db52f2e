using Tolvane.Adapters;
using Tolvane.Events;

namespace Tolvane.SharedData;

/// <summary>
/// The one record every service and panel receives through its Inject: the player and screen records, the
/// local save store and the service slots. Construction leaves every member empty; the composition root fills
/// the first three before it hands the centre to anyone, so readers take them as present.
/// </summary>
public class SharedDataCenter
{
    public DataCenter dataCenter { get; set; } = null!;

    public IClientSaveCenter clientSaveCenter { get; set; } = null!;

    public ServiceCenter serviceCenter { get; set; } = null!;

    /// <summary>A slot for an event dispatcher; nothing fills it.</summary>
    public IGameEventDispatcher? eventDispatcher { get; set; }
}
