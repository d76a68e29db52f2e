using Project.Adapters;
using Tolvane.Adapters;

namespace Project.Network;

/// <summary>
/// The version controller of a game without the backend client's content check: it gives the content label of
/// the saved language, fixed from its first call, and reports every check as up to date.
/// </summary>
public class LocalVersionController : IVersionController
{
    private readonly List<string> keys = [];
    private IClientSaveCenter? clientSaveCenter;

    public float progress => 0f;

    public LocalVersionController Inject(IClientSaveCenter clientSaveCenter)
    {
        this.clientSaveCenter = clientSaveCenter;
        return this;
    }

    public void CheckVersion(Action<double> onUpdate, Action onUpdated, Action onFailed) => onUpdated();

    public void Download()
    {
    }

    public void Clear() => keys.Clear();

    public IReadOnlyList<string> GetKey()
    {
        if (keys.Count == 0)
        {
            var saved = clientSaveCenter?.GetKey(SaveKeys.LOCALE, typeof(string)) as string;
            keys.Add(LocalizationHelper.GetLanguage(saved));
        }
        return keys;
    }
}
