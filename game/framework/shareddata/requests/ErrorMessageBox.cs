/*
 * Carries two texts and two callbacks to the error panel, which rereads them on each refresh and
 * hides its cancel button when cancel is null.
 */
namespace Project.Data;

/// <summary>Request of the error box.</summary>
public class ErrorMessageBox
{
    public string? title;
    public string? msg;
    public Action? confirm;
    public Action? cancel;

    public ErrorMessageBox()
    {
    }

    public ErrorMessageBox(string? title, string? msg, Action? confirm, Action? cancel)
    {
        this.title = title;
        this.msg = msg;
        this.confirm = confirm;
        this.cancel = cancel;
    }
}
