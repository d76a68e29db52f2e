namespace Tolvane.SharedData;

/// <summary>The holder of the backend API objects in the service centre; its members come with the service holders.</summary>
public class PlayFabService
{
}
