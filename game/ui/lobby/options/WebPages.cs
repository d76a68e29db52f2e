using Engine;
using Platform.Adapters;
using Tolvane.SharedData;

namespace Project.UI;

/// <summary>The addresses of the web pages the options window shows, from the service settings.</summary>
public static class WebPages
{
    public static string Announcement => ServiceSettings.Current.announcePage;

    public static string Update => ServiceSettings.Current.updatePage;

    public static string Social => ServiceSettings.Current.socialPage;

    public static string SocialApp => ServiceSettings.Current.socialAppPage is { Length: > 0 } app ? app : Social;

    /// <summary>The terms page of a variant ("tc" or "eng"); empty when no address is set.</summary>
    public static string Terms(string variant) =>
        ServiceSettings.Current.termsPage is { Length: > 0 } page ? page.Replace("{0}", variant, StringComparison.Ordinal) : "";

    /// <summary>Opens an address in the browser; one that is not a web address, or no browser, is logged.</summary>
    public static void Open(string address)
    {
        if (!DesktopBrowser.Open(address))
        {
            Debug.LogWarning($"[WebPages] \"{address}\" could not be opened in a browser.");
        }
    }
}
