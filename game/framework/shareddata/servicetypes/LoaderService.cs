namespace Tolvane.SharedData;

/// <summary>The holder of the content and sheet loaders in the service centre; its members come with the service holders.</summary>
public class LoaderService
{
}
