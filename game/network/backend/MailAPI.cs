using Platform.Backend.Wire;
using Project.Data;
using Tolvane.SharedData;

namespace Project.Network.PlayFab;

/// <summary>
/// Opens a mail of the mailbox: a draw mail runs its summon through "drawCardByItem" (the result becomes the
/// data centre's draw result), a currency mail is unlocked as a container item. The mail screen removes the mail.
/// </summary>
public class MailAPI : BackendAPI
{
    public const string DrawByItemFunction = "drawCardByItem";

    public MailAPI Inject(SharedDataCenter sharedDataCenter, IErrorHandler errorHandler)
    {
        Attach(sharedDataCenter, errorHandler);
        return this;
    }

    public void OpenMail(string id, Mail.Type type, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        OpenMail(id, type, OnSuccess, OnFailed, NewRequestId());

    public void OpenDrawMail(string id, Action? OnSuccess, Action<BackendError>? OnFailed) => OpenMail(id, Mail.Type.Draw, OnSuccess, OnFailed);

    public void OpenCurrencyMail(string id, Action? OnSuccess, Action<BackendError>? OnFailed) =>
        OpenMail(id, Mail.Type.Currency, OnSuccess, OnFailed);

    private void OpenMail(string id, Mail.Type type, Action? OnSuccess, Action<BackendError>? OnFailed, string requestId)
    {
        void resend() => OpenMail(id, type, OnSuccess, OnFailed, requestId);
        switch (type)
        {
            case Mail.Type.Currency:
                var failed = Failure(OnFailed, resend);
                BackendConnection.Send(client => client.UnlockContainerItem(id, _ =>
                {
                    SendOpened(id);
                    errorHandler.Reset();
                    OnSuccess?.Invoke();
                }, failed, requestId), failed);
                break;
            case Mail.Type.Draw:
                PlayfabMediator.ExecuteCloudScript(DrawByItemFunction, new Dictionary<string, string> { ["mailId"] = id }, true, result =>
                {
                    if (result is null)
                    {
                        errorHandler.OnError(NoResult(DrawByItemFunction), OnFailed, null);
                        return;
                    }
                    SendOpened(id);
                    errorHandler.Reset();
                    Data.shop.drawResult = ShopAPI.GetDrawResult(result, Shop.DrawTarget.Mail);
                    OnSuccess?.Invoke();
                }, Failure(OnFailed, resend), requestId);
                break;
        }
    }

    /// <summary>The "ml" event: the mail and the number of mails, the opened one still counted.</summary>
    private void SendOpened(string id) =>
        sharedDataCenter.serviceCenter.analytics?.SendEvent("ml",
            new Dictionary<string, string> { ["id"] = id, ["nl"] = JsonRead.Arg(Data.mail.Count) });
}
