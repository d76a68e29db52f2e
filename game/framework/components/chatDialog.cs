using Engine;
using Engine.UI;

/// <summary>A speech bubble with a speaker's name and a message.</summary>
public sealed class chatDialog : MonoBehaviour
{
    public const string Prefix = "Localize ";

    public Text? textTalkerName;
    public Text? textTalkMessage;

    /// <summary>Shows the message and, when a name is given, the speaker's name; an empty name leaves the name shown.</summary>
    public void SetMessage(string sMsg, string? sName)
    {
        if (!string.IsNullOrEmpty(sName) && textTalkerName != null)
        {
            textTalkerName.text = Prefix + sName;
        }
        if (textTalkMessage != null)
        {
            textTalkMessage.text = Prefix + sMsg;
        }
    }

    public void SetMessage(string sMsg)
    {
        if (textTalkMessage != null)
        {
            textTalkMessage.text = sMsg;
        }
    }
}
