namespace Tolvane.SharedData;

/// <summary>The holder of the real-time multiplayer objects in the service centre; its members come with the service holders.</summary>
public class PhotonService
{
}
