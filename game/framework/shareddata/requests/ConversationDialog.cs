/*
 * Carries a conversation's id, display flags and end callback as plain mutable fields; the
 * four-argument constructor leaves bIsFloatingMessage and bDisableBlackPanel false, so a caller
 * wanting either sets it afterwards.
 */
namespace Project.Data;

/// <summary>Request of the conversation panel: which conversation to play and how.</summary>
public class ConversationDialog
{
    public string? sConversationID;
    public bool bIsStoryConversation;
    public bool bTachieInEffect;
    public bool bIsFloatingMessage;
    public bool bDisableBlackPanel;
    public Action<string>? onConversationEnd;

    public ConversationDialog()
    {
    }

    public ConversationDialog(string? cID, bool bStory, bool bTachieIn, Action<string>? endCB)
    {
        sConversationID = cID;
        bIsStoryConversation = bStory;
        bTachieInEffect = bTachieIn;
        onConversationEnd = endCB;
    }
}
