using Engine;
using Engine.Content;
using Project.Constants;
using Project.Data;
using Project.Tools;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The panel manager: loads a panel's template under its layer of the UI root, binds it to its panel object, and
/// opens, refreshes, drives, closes and destroys it by id. A template that cannot be loaded is logged, shown in
/// the error box and may be asked for again.
/// </summary>
public class UIManager : IUIManager
{
    private Dictionary<string, IUIObject> uIObjectDict = new();
    private readonly Dictionary<string, GameObject> uIGODict = new();
    private readonly Dictionary<string, bool> uIStateDict = new();
    private readonly List<IUIObject> uIObjectList = new();
    private readonly HashSet<string> closedWhileLoading = new();
    private SharedDataCenter sharedDataCenter = null!;
    private GameObject uIRoot = null!;
    private int count;
    private bool disposed;

    public UIManager()
    {
    }

    /// <summary>Loaded panels in the order their loads completed (the order of the per-frame walk).</summary>
    public IReadOnlyList<IUIObject> LoadedPanels => uIObjectList;

    /// <summary>The template instance of a loaded panel; null when it is not loaded.</summary>
    public GameObject? GetInstance(string target) => uIGODict.GetValueOrDefault(target);

    /// <summary>True while the template of the panel is loading.</summary>
    public bool IsLoading(string target) => uIStateDict.GetValueOrDefault(target);

    public UIManager Inject(Dictionary<string, IUIObject> uIObjectDict, SharedDataCenter sharedDataCenter, GameObject uIRoot)
    {
        this.uIObjectDict = uIObjectDict;
        this.sharedDataCenter = sharedDataCenter;
        this.uIRoot = uIRoot;
        return this;
    }

    public void Preload(string target, Action? onComplete)
    {
        if (uIStateDict.GetValueOrDefault(target))
        {
            return;
        }
        if (!uIObjectDict.TryGetValue(target, out var panel))
        {
            ReportFailure(target, "it is not a registered panel");
            return;
        }
        if (panel.isReady)
        {
            onComplete?.Invoke();
            return;
        }
        uIStateDict[target] = true;
        Assets.InstantiateAsync(target, null, handle => Adopt(target, handle, onComplete));
    }

    public void Preload(string[] targets, Action? onComplete)
    {
        if (targets.Length == 0)
        {
            return;
        }
        var done = 0;
        foreach (var target in targets)
        {
            Preload(target, () =>
            {
                done++;
                if (done == targets.Length)
                {
                    onComplete?.Invoke();
                }
            });
        }
    }

    public bool IsActive(string target) => Loaded(target) is { isActive: true };

    public void Open(string target, Action? onOpen)
    {
        closedWhileLoading.Remove(target);
        Preload(target, () =>
        {
            // A close asked for while the template was loading wins over the open that started the load.
            if (closedWhileLoading.Remove(target))
            {
                return;
            }
            var panel = uIObjectDict[target];
            panel.SetActive(true);
            panel.OnOpen(onOpen);
        });
    }

    public void Refresh(string target)
    {
        if (Loaded(target) is { isActive: true } panel)
        {
            panel.OnRefresh();
        }
    }

    public void Update()
    {
        for (var i = 0; i < count; i++)
        {
            var panel = uIObjectList[i];
            if (panel.isReady && panel.isActive)
            {
                panel.OnUpdate();
            }
        }
    }

    public void FixedUpdate()
    {
        for (var i = 0; i < count; i++)
        {
            var panel = uIObjectList[i];
            if (panel.isReady && panel.isActive)
            {
                panel.OnFixedUpdate();
            }
        }
    }

    public void Close(string target)
    {
        if (IsLoading(target))
        {
            closedWhileLoading.Add(target);
            return;
        }
        if (Loaded(target) is { isActive: true } panel)
        {
            panel.SetActive(false);
            panel.OnClose();
        }
    }

    public void CloseAll()
    {
        foreach (var target in uIObjectDict.Keys.ToArray())
        {
            Close(target);
        }
    }

    /// <summary>
    /// Unloads a ready panel: it leaves the per-frame walk, runs its destroy step, and its template instance and
    /// its own atlas are released. The panel counts as closed afterwards, so it is not driven again before it is
    /// opened anew.
    /// </summary>
    public void Destroy(string target)
    {
        if (Loaded(target) is not { } panel)
        {
            return;
        }
        uIObjectList.Remove(panel);
        count = uIObjectList.Count;
        panel.OnDestroy();
        panel.isReady = false;
        panel.isActive = false;
        if (uIGODict.TryGetValue(target, out var instance) && !Assets.ReleaseInstance(instance))
        {
            EngineObject.Destroy(instance);
        }
        SpriteAtlasBinding.Release(target);
        uIGODict.Remove(target);
    }

    public void DestroyAll()
    {
        foreach (var target in uIObjectDict.Keys.ToArray())
        {
            Destroy(target);
        }
        uIObjectList.Clear();
        count = 0;
    }

    /// <summary>Destroys every panel; a template still loading is dropped when it arrives. Returns null.</summary>
    public IUIManager? Dispose()
    {
        DestroyAll();
        disposed = true;
        return null;
    }

    /// <summary>The diamond shop over the lobby, as the top bar opens it.</summary>
    public void ShowShop() => Lobby()?.DisplayBuyCrystalUI(true);

    public void SwitchShopPage() => Lobby()?.SwitchPage((int)LobbyUIObject.ButtonType.Shop, false);

    public void SwitchShopSummonPage()
    {
        SwitchShopPage();
        Lobby()?.DisplayShopSummonUI();
    }

    public void SwitchArmyMonPage()
    {
        Lobby()?.SwitchPage((int)LobbyUIObject.ButtonType.Army, false);
        Lobby()?.ArmySheetButtonSelect(LobbyUIObject.ArmySheet.Monster);
    }

    public void SwitchArmyTowerPage()
    {
        Lobby()?.SwitchPage((int)LobbyUIObject.ButtonType.Army, false);
        Lobby()?.ArmySheetButtonSelect(LobbyUIObject.ArmySheet.Tower);
    }

    public void SwitchShop() => Lobby()?.SwitchShop();

    /// <summary>The lobby panel for the shortcuts above; they need its template loaded.</summary>
    private LobbyUIObject? Lobby()
    {
        if (Loaded(AssetId.UI.LOBBY) is LobbyUIObject lobby)
        {
            return lobby;
        }
        Debug.LogError("[UIManager] A lobby shortcut was used before the lobby was loaded.");
        return null;
    }

    private void Adopt(string target, ContentHandle<object> handle, Action? onComplete)
    {
        if (disposed || uIRoot == null)
        {
            // A restart disposed this manager meanwhile: the panel objects now belong to the next one.
            if (handle.Result is GameObject late)
            {
                Assets.ReleaseInstance(late);
            }
            return;
        }
        if (!handle.Succeeded || handle.Result is not GameObject instance)
        {
            uIStateDict[target] = false;
            ReportFailure(target, handle.Error?.Message ?? "the template made no scene object");
            return;
        }
        var panel = uIObjectDict[target];
        var layerTransform = uIRoot.GetComponent<ObjectReference>()?.GetObjectAsComponent<Transform>(panel.layer);
        if (layerTransform == null)
        {
            uIStateDict[target] = false;
            Assets.ReleaseInstance(instance);
            ReportFailure(target, $"the UI root has no layer \"{panel.layer}\"");
            return;
        }
        instance.transform.SetParent(layerTransform, false);
        instance.transform.SetAsLastSibling();
        if (instance.transform is RectTransform rect)
        {
            rect.anchoredPosition = System.Numerics.Vector2.Zero;
            rect.localPosition = System.Numerics.Vector3.Zero;
            rect.offsetMin = System.Numerics.Vector2.Zero;
            rect.offsetMax = System.Numerics.Vector2.Zero;
        }
        else
        {
            instance.transform.localPosition = System.Numerics.Vector3.Zero;
        }
        instance.transform.localScale = System.Numerics.Vector3.One;
        panel.Inject(instance, sharedDataCenter);
        uIStateDict[target] = false;
        uIGODict[target] = instance;
        if (!uIObjectList.Contains(panel))
        {
            uIObjectList.Add(panel);
        }
        count = uIObjectList.Count;
        onComplete?.Invoke();
    }

    /// <summary>The panel of an id when its template is in; an id that is not registered has no panel to act on.</summary>
    private IUIObject? Loaded(string target) =>
        uIObjectDict.TryGetValue(target, out var panel) && panel.isReady ? panel : null;

    /// <summary>Logs a panel that could not be loaded and shows it in the error box (unless that is the panel).</summary>
    private void ReportFailure(string target, string reason)
    {
        var message = $"The panel \"{target}\" could not be loaded: {reason}.";
        Debug.LogError("[UIManager] " + message);
        if (target == AssetId.UI.ERROR_MESSAGEBOX || !uIObjectDict.ContainsKey(AssetId.UI.ERROR_MESSAGEBOX) || sharedDataCenter?.dataCenter == null)
        {
            return;
        }
        sharedDataCenter.dataCenter.errorMsgBox = new ErrorMessageBox(target, message, null, null);
        Open(AssetId.UI.ERROR_MESSAGEBOX, null);
    }
}
