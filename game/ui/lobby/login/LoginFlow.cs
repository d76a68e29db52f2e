using Project.Audio;
using Tolvane.Adapters;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// One flow of the sign-in screen (the version and content update, the loading of the player's records, the first
/// god choice): a class of its own whose parts are bound from the sign-in screen's template.
/// </summary>
public abstract class LoginFlow : PanelPage
{
    /// <summary>The sign-in screen the flow belongs to.</summary>
    protected LoginUIObject screen => (LoginUIObject)panel;

    protected DataCenter Data => sharedDataCenter.dataCenter;

    protected IClientSaveCenter Save => sharedDataCenter.clientSaveCenter;

    protected IUIManager Manager => uIManager;

    protected AudioPlayer? Audio => sharedDataCenter.serviceCenter.audioPlayer;
}
