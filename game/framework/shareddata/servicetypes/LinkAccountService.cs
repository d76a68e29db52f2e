namespace Tolvane.SharedData;

/// <summary>The account-linking holder of the service centre; its members come with the service holders.</summary>
public class LinkAccountService
{
}
