/*
 * Gathers the texts, button labels and callbacks of one message box; the longer constructor chains
 * to the shorter one and adds only the second button. No constructor sets cancelBtnName, so it
 * stays null until assigned directly.
 */
namespace Project.Data;

/// <summary>Request of the message box: title, message, up to two confirm buttons and a cancel button.</summary>
public class MessageBox
{
    public string? title;
    public string? msg;
    public Action? confirm;
    public Action? confirm2;
    public string? confirmBtnName;
    public string? confirmBtn2Name;
    public Action? cancel;
    public string? cancelBtnName;

    public MessageBox()
    {
    }

    public MessageBox(string? title, string? msg, string? confirmBtnName, Action? confirm, Action? cancel)
    {
        this.title = title;
        this.msg = msg;
        this.confirmBtnName = confirmBtnName;
        this.confirm = confirm;
        this.cancel = cancel;
    }

    /// <summary>
    /// The two labels come before the two callbacks, so each button's label and action are not
    /// adjacent.
    /// </summary>
    public MessageBox(
        string? title, string? msg, string? confirmBtnName, string? confirmBtn2Name,
        Action? confirm, Action? confirm2, Action? cancel)
        : this(title, msg, confirmBtnName, confirm, cancel)
    {
        this.confirmBtn2Name = confirmBtn2Name;
        this.confirm2 = confirm2;
    }
}
