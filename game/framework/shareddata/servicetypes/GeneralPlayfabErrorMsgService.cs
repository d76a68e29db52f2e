namespace Tolvane.SharedData;

/// <summary>The shared display of backend errors held in the service centre; its members come with the service holders.</summary>
public class GeneralPlayfabErrorMsgService
{
}
