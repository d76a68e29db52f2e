using Project.Constants;
using System.Numerics;
using Engine;
using Engine.UI;
using Project.Utility;
using Project.Battle;
using Tolvane.SharedData;

namespace Project.UI;

/// <summary>
/// The tutorial overlay the screens share: the guide pointer, the skip button, the first team, and raising controls
/// above the tutorial's dimming layer (a canvas with its own sorting on the layer "above_blocker") and lowering
/// them again, restoring the canvas settings they had and removing only what the raise added.
/// </summary>
public static class TutorialUIHelper
{
    public const string SortingLayer = "above_blocker";

    private static readonly List<GameObject> highlighted = new();
    private static readonly Dictionary<GameObject, CanvasParameter> remembered = new();
    private static readonly HashSet<GameObject> added = new();

    /// <summary>Set by the skip actions of the lobby and the summon shop; read by the summon shop.</summary>
    public static bool bSkipGetchaTutorial { get; set; }

    /// <summary>The objects lifted and not yet put back.</summary>
    public static IReadOnlyList<GameObject> HighlightedObjects => highlighted;

    public static void DisplayGuidePointer(SharedDataCenter sharedDataCenter, GuidePointerType gpType, Transform dragFrom, Vector3 vOffset,
        Transform? dragTo, bool bPlaySFX) => ShowPointer(sharedDataCenter, gpType, dragFrom, vOffset, dragTo, bPlaySFX, false);

    /// <summary>As <see cref="DisplayGuidePointer"/>, with the hand following <paramref name="dragFrom"/> every frame.</summary>
    public static void DisplayUpdateGuidePointer(SharedDataCenter sharedDataCenter, GuidePointerType gpType, Transform dragFrom,
        Vector3 vOffset, Transform? dragTo, bool bPlaySFX) => ShowPointer(sharedDataCenter, gpType, dragFrom, vOffset, dragTo, bPlaySFX, true);

    public static void HideGuidePointer(SharedDataCenter sharedDataCenter) => sharedDataCenter.serviceCenter.uIManager.Close(AssetId.UI.GUIDE_POINTER);

    public static void OpenSkipUI(SharedDataCenter sharedDataCenter, int nSkilPos, Action? onSkip)
    {
        var tutorial = sharedDataCenter.dataCenter.lobbyTutorial;
        tutorial.onSkipTutorial = onSkip;
        tutorial.nOnSkipPos = nSkilPos;
        if (UIObjectCenter.UIObjectDict.ContainsKey(AssetId.UI.SKIP_TUTORIAL))
        {
            sharedDataCenter.serviceCenter.uIManager.Open(AssetId.UI.SKIP_TUTORIAL, null);
        }
    }

    public static void CloseSkipUI(SharedDataCenter sharedDataCenter)
    {
        sharedDataCenter.dataCenter.lobbyTutorial.onSkipTutorial = null;
        var manager = sharedDataCenter.serviceCenter.uIManager;
        if (manager.IsActive(AssetId.UI.SKIP_TUTORIAL))
        {
            manager.Close(AssetId.UI.SKIP_TUTORIAL);
        }
    }

    public static void HighlightObject(GameObject objHighlight, bool bTopUI)
    {
        var order = bTopUI ? 99 : 25;
        var canvas = objHighlight.GetComponent<Canvas>();
        if (canvas == null)
        {
            canvas = objHighlight.AddComponent<Canvas>();
            objHighlight.AddComponent<GraphicRaycaster>();
            added.Add(objHighlight);
            Lift(canvas, order);
        }
        else if (!remembered.ContainsKey(objHighlight) && !added.Contains(objHighlight))
        {
            var hadRaycaster = objHighlight.GetComponent<GraphicRaycaster>() != null;
            remembered[objHighlight] = new CanvasParameter(canvas.overrideSorting, canvas.sortingLayerName, canvas.sortingOrder, hadRaycaster);
            if (!hadRaycaster)
            {
                objHighlight.AddComponent<GraphicRaycaster>();
            }
            Lift(canvas, order);
        }
        if (!highlighted.Contains(objHighlight))
        {
            highlighted.Add(objHighlight);
        }
    }

    /// <summary>
    /// Puts a raised object back. A canvas the raise added is removed with its receiver; a canvas of the object's
    /// own gets its settings back; an object that was never raised keeps what it has.
    /// </summary>
    public static void CancelHighlightObject(GameObject objHighlight, bool bRemoveFromList)
    {
        if (remembered.Remove(objHighlight, out var settings))
        {
            var canvas = objHighlight.GetComponent<Canvas>();
            if (canvas != null)
            {
                canvas.overrideSorting = settings.bOverrideSorting;
                canvas.sortingLayerName = settings.sSortingLayerName;
                canvas.sortingOrder = settings.nSortingOrder;
            }
            if (!settings.bHasGraphicRaycaster)
            {
                EngineObject.Destroy(objHighlight.GetComponent<GraphicRaycaster>());
            }
        }
        else if (added.Remove(objHighlight))
        {
            EngineObject.Destroy(objHighlight.GetComponent<GraphicRaycaster>());
            EngineObject.Destroy(objHighlight.GetComponent<Canvas>());
        }
        if (bRemoveFromList)
        {
            highlighted.Remove(objHighlight);
        }
    }

    public static void CancelAllHighlightObjects()
    {
        foreach (var objHighlight in highlighted.ToArray())
        {
            if (objHighlight != null)
            {
                CancelHighlightObject(objHighlight, false);
            }
        }
        highlighted.Clear();
    }

    /// <summary>Fills team 0's towers and monsters with the owned units, in the sorted lists' order, 12 slots each; nothing is saved.</summary>
    public static void SetInitialHoldArmy(SharedDataCenter sharedDataCenter)
    {
        var teams = sharedDataCenter.dataCenter.teamConfig;
        var towers = Empty(teams.towerList[0]);
        var monsters = Empty(teams.monsterList[0]);
        var info = sharedDataCenter.dataCenter.godMonsterTowerInfo;
        if (info is null)
        {
            Debug.Log("godMonsterTowerInfo == null");
            return;
        }
        if (info.towerArray is null)
        {
            Debug.Log("godMonsterTowerInfo.TowerArray == null");
            return;
        }
        Fill(towers, info.towerArray.Select(row => row.id), id => InventoryHelper.CheckOwnedTower(sharedDataCenter, id));
        Fill(monsters, (info.monsterArray ?? []).Select(row => row.id), id => InventoryHelper.CheckOwnedMonster(sharedDataCenter, id));
    }

    private static void ShowPointer(SharedDataCenter sharedDataCenter, GuidePointerType gpType, Transform dragFrom, Vector3 vOffset,
        Transform? dragTo, bool bPlaySFX, bool follow)
    {
        var tutorial = sharedDataCenter.dataCenter.lobbyTutorial;
        tutorial.bPlayCursorSFX = bPlaySFX;
        tutorial.bKeepUpdate = follow;
        if (follow)
        {
            tutorial.tTarget = dragFrom;
        }
        tutorial.gpType = gpType;
        tutorial.dragFrom = dragFrom.position;
        tutorial.vOffset = vOffset;
        tutorial.dragTo = dragTo?.position ?? Vector3.Zero;
        sharedDataCenter.serviceCenter.uIManager.Open(AssetId.UI.GUIDE_POINTER, null);
    }

    private static List<string> Empty(List<string> team)
    {
        team.Clear();
        team.AddRange(Enumerable.Repeat("", InventoryHelper.TEAM_SIZE));
        return team;
    }

    private static void Fill(List<string> team, IEnumerable<string> ids, Func<string, bool> owned)
    {
        var slot = 0;
        foreach (var id in ids)
        {
            if (slot >= team.Count)
            {
                return;
            }
            if (owned(id))
            {
                team[slot++] = id;
            }
        }
    }

    private static void Lift(Canvas canvas, int order)
    {
        canvas.overrideSorting = true;
        canvas.sortingLayerName = SortingLayer;
        canvas.sortingOrder = order;
    }

    /// <summary>The sorting of an object's own canvas before it was raised, and whether it had its own receiver.</summary>
    public readonly record struct CanvasParameter(bool bOverrideSorting, string sSortingLayerName, int nSortingOrder, bool bHasGraphicRaycaster);
}
