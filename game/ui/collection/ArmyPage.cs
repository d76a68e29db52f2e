using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Platform.Backend.Wire;
using Project.Battle;
using Project.Constants;
using Project.Data;
using Project.Network.PlayFab;
using Project.Sheet;
using Project.Tools;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The lobby's army page: the god, monster and tower lists with the owned units marked, three teams of each kind,
/// the twelve slots of the monster or tower team shown (or the banner of the god team shown), and the small dialog
/// over a selected unit with its info and select buttons. A unit goes into a slot by the select button, by a tap on
/// a slot or by holding its icon a quarter second and dropping it on a slot, only where its card cost fits. The
/// teams change at once in the player's records and are sent to the service when the page is left.
/// </summary>
public class ArmyPage : PanelPage
{
    public const string LockedSound = "a_u101010";
    public const float DragCopyScale = 0.7f;
    public const float DialogHalfWidth = 210f;
    public const string BannerSuffix = "_4";
    /// <summary>The banner's effect stands at its foot; effects are drawn in world units, a hundred canvas units each.</summary>
    public static readonly Vector3 BannerEffectPosition = new(0f, -230f, 0f);
    public const float BannerEffectScale = 100f;
    public static readonly Vector3 godSelectWindowPosL = new(270f, 155f, 0f);
    public static readonly Vector3 godSelectWindowPosR = new(-270f, 155f, 0f);
    /// <summary>How far above the army button the select button must stand to be clear of the bottom bar (two world units).</summary>
    public const float DialogClearance = 200f;
    public const float ListMoveSeconds = 0.25f;

    [Part] public GameObject?[] containerArmySheets = [];
    [Part] public GameObject?[] armySheetBtns = [];
    [Part] public ScrollRect? scrollViewGodList, scrollViewMonsterList, scrollViewTowerList;
    [Part] public GameObject? godListGrid, monsterListGrid, towerListGrid;
    [Part] public GameObject? btnGodListPrefab, btnMonsterListPrefab, imgArmyTeamSlotIcon;
    [Part] public GameObject? ContainerTeamSlotIconRow01, ContainerTeamSlotIconRow02;
    [Part] public GameObject?[] monsterTeamNumBtns = [], godTeamNumBtns = [];
    [Part] public Image? ImageGodBanner;
    [Part] public GameObject? imgGodBannerNull;
    [Part] public GameObject? imgInfoSelectDialog, btnArmyListInfo, btnArmyListSelect;
    [Part] public GameObject? vfxGodListItemSelect, armySelectVFXNormal, armySelectVFXEpic, armySelectVFXLegend;
    [Part] public GameObject? btnMonsterSwitchDisplay;

    public LobbyUIObject.ArmySheet eCurrentArmySheet = LobbyUIObject.ArmySheet.God;
    public bool bIsMonsterSheet;
    public string sCurrentSelectArmyItemID = "", sCurrentSelectGodID = "";
    public bool bOwnCurrentSelectArmyItem;
    public int nCurrentSelectArmyItemCost;
    public ArmyListIconObject? objCurrentPressArmyListItem;
    public ArmyListIconObject? teamListDragObj;
    public readonly ArmyHold hold = new();
    public ArmyTeamEdits edits = null!;
    public readonly List<GodListIconObject> arrayGodButtonObjs = [];
    public readonly List<ArmyListIconObject> arrayMonsterButtonObjs = [], arrayTowerButtonObjs = [];
    public readonly List<ArmyTeamSlotObject> arrayTeamSlotButtonObjs = [];
    public ILobbyBottomButton[] armySheetButtons = [], monTeamNumberBtnAnims = [], godTeamNumberBtnAnims = [];
    public string bannerKey = "";
    private ContentHandle<Texture2D> bannerHandle;
    public GameObject? bannerEffect;
    public string bannerEffectKey = "";
    private Tween? listMove;

    /// <summary>
    /// A chosen unit's dialog stands where the player can reach it: at once, or once the list has moved it clear of
    /// the bottom bar.
    /// </summary>
    public event Action? SelectionShown;

    private readonly PanelSound fxArmySheetBtn = new("a_u101070");
    private readonly PanelSound fxTeamNumberBtn = new("a_u101070");
    private readonly PanelSound fxSwitchDisplayBtn = new("a_u101050");
    private readonly PanelSound fxArmyListItemClick = new("a_u101050");
    private readonly PanelSound fxAmryInfo = new("a_u101020");
    private readonly PanelSound fxArmySelect = new("a_u101020");
    private readonly PanelSound fxArmyListItemDragStart = new("a_u101090");
    private readonly PanelSound fxArmyListItemSet = new("a_u500060");
    private readonly PanelSound fxGodSelect = new("a_u101020");
    private readonly PanelSound fxInvalidTeamSlot = new("a_u101010");

    private LobbyUIObject lobby => (LobbyUIObject)panel;

    private TeamConfig Teams => sharedDataCenter.dataCenter.teamConfig;

    private bool entered;
    private bool built;
    private int nTeamNumber;

    /// <summary>The sheet to show; the page selects it.</summary>
    public LobbyUIObject.ArmySheet currentArmySheet => eCurrentArmySheet;

    /// <summary>The monster or tower team shown; setting it shows that team's slots and makes it the current team of its kind.</summary>
    public int nCurrentTeamNumber
    {
        get => nTeamNumber;
        set
        {
            nTeamNumber = value;
            if (bIsMonsterSheet) Teams.curMonster = value;
            else Teams.curTower = value;
            ShowTeamSlots();
            SelectOne(monTeamNumberBtnAnims, value);
        }
    }

    /// <summary>The god team shown; setting it makes it the current god team and shows its banner.</summary>
    public int nCurrentGodTeamNumber
    {
        get => Teams.curGod;
        set
        {
            Teams.curGod = value;
            SelectOne(godTeamNumberBtnAnims, value);
            ShowGodBanner();
        }
    }

    public override void Bind(IUIObject holder, ObjectReference? references)
    {
        base.Bind(holder, references);
        edits = new ArmyTeamEdits(() => Teams);
        PanelKit.Localize(references, ("textSheetGod", "100109"), ("textSheetMonster", "100111"), ("textSheetTower", "100110"),
            ("textSheetStype", "100112"), ("textBtnArmyListInfo", "100114"), ("textBtnArmyListSelect", "100115"));
        armySheetButtons = armySheetBtns.OfType<GameObject>().Select(b => new LobbyBottomButton().Inject(b)).ToArray();
        monTeamNumberBtnAnims = monsterTeamNumBtns.OfType<GameObject>().Select(b => new LobbyBottomButton().Inject(b)).ToArray();
        godTeamNumberBtnAnims = godTeamNumBtns.OfType<GameObject>().Select(b => new LobbyBottomButton().Inject(b)).ToArray();
        for (var i = 0; i < armySheetButtons.Length; i++)
        {
            var sheet = (LobbyUIObject.ArmySheet)i;
            lobby.WireButton(((LobbyBottomButton)armySheetButtons[i]).gameObject, () => ArmySheetButtonSelect(sheet));
        }
        for (var i = 0; i < monTeamNumberBtnAnims.Length; i++)
        {
            var number = i;
            PanelKit.Wire(((LobbyBottomButton)monTeamNumberBtnAnims[i]).gameObject, _ => OnClickMonsterTeamNumber(number));
        }
        for (var i = 0; i < godTeamNumberBtnAnims.Length; i++)
        {
            var number = i;
            PanelKit.Wire(((LobbyBottomButton)godTeamNumberBtnAnims[i]).gameObject, _ => OnClickGodTeamNumber(number));
        }
        lobby.WireButton(btnArmyListInfo, OnClickArmyInfoBtn);
        lobby.WireButton(btnArmyListSelect, OnClickArmySelectBtn);
        lobby.WireButton(btnMonsterSwitchDisplay, SwitchMonsterDisplay);
        built = entered = false;
        btnGodListPrefab?.SetActive(false);
        btnMonsterListPrefab?.SetActive(false);
        imgArmyTeamSlotIcon?.SetActive(false);
    }

    public override void Unbind()
    {
        base.Unbind();
        foreach (var icon in arrayGodButtonObjs) icon.Dispose();
        foreach (var icon in arrayMonsterButtonObjs.Concat(arrayTowerButtonObjs)) icon.Dispose();
        foreach (var slot in arrayTeamSlotButtonObjs) slot.Dispose();
        teamListDragObj?.Dispose();
        arrayGodButtonObjs.Clear();
        arrayMonsterButtonObjs.Clear();
        arrayTowerButtonObjs.Clear();
        arrayTeamSlotButtonObjs.Clear();
        teamListDragObj = null;
        bannerHandle.Release();
        bannerHandle = default;
        bannerKey = "";
        RecycleBannerEffect();
        bOwnCurrentSelectArmyItem = bIsMonsterSheet = false;
        hold.Release();
        StopListMove();
        built = entered = false;
    }

    /// <summary>Entering the page shows the god sheet with the teams as they stand; a re-snap to the page changes nothing.</summary>
    public override void Enter()
    {
        if (entered)
        {
            return;
        }
        entered = true;
        Build();
        edits.Enter();
        ArmySheetButtonSelect(LobbyUIObject.ArmySheet.God, sound: false);
        RefreshLists();
        // The first lobby chapter keeps the lists still until it has reached the stage button.
        EnableListScrolls(ListsScrollFreely);
    }

    /// <summary>Leaving the page sends what changed.</summary>
    public override void Leave()
    {
        if (!entered)
        {
            return;
        }
        entered = false;
        if (hold.bDragging) DropCheck();
        CheckArmyTeamNeedUpdate();
    }

    /// <summary>An info window closed over the page: its lists are drawn again.</summary>
    public override void Refresh()
    {
        if (built)
        {
            RefreshLists();
            ShowTeamSlots();
        }
    }

    public override void Update()
    {
        foreach (var button in armySheetButtons.Concat(monTeamNumberBtnAnims).Concat(godTeamNumberBtnAnims))
        {
            (button as LobbyBottomButton)?.Sync();
        }
        if (hold.Tick(Time.deltaTime))
        {
            StartDrag();
        }
    }

    /// <summary>Sends the changed teams and numbers; a refusal or a failure is shown, and a refused team put back.</summary>
    public void CheckArmyTeamNeedUpdate()
    {
        if (sharedDataCenter.serviceCenter.playfab.data is ITeamWriter writer)
        {
            edits.CheckArmyTeamNeedUpdate(writer, OnTeamRefused, OnUpdateTeamError);
        }
        ClearSelection();
        DeselectGods();
    }

    /// <summary>Shows a sheet: gods with their banner, or the monster or tower list with the slots of the current team.</summary>
    public void ArmySheetButtonSelect(LobbyUIObject.ArmySheet eType)
    {
        ArmySheetButtonSelect(eType, sound: true);
        lobby.tutorial.Cue(eType switch
        {
            LobbyUIObject.ArmySheet.God => LobbyTutorialCue.GodTab,
            LobbyUIObject.ArmySheet.Monster => LobbyTutorialCue.MonsterTab,
            _ => LobbyTutorialCue.TowerTab,
        });
    }

    /// <summary>Shows a sheet without its sound or the tutorial's cue.</summary>
    public void ShowSheet(LobbyUIObject.ArmySheet eType) => ArmySheetButtonSelect(eType, sound: false);

    /// <summary>Lays a sheet's list out at once, so its icons stand where they are drawn before something points at them.</summary>
    public void RebuildList(LobbyUIObject.ArmySheet eType)
    {
        var grid = eType switch
        {
            LobbyUIObject.ArmySheet.God => godListGrid,
            LobbyUIObject.ArmySheet.Monster => monsterListGrid,
            _ => towerListGrid,
        };
        if (grid?.transform is RectTransform rect)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        }
    }

    /// <summary>Marks team 0 of a sheet's kind changed and, with <paramref name="save"/>, sends what changed now.</summary>
    public void MarkFirstTeamChanged(LobbyUIObject.ArmySheet eType, bool save)
    {
        edits.MarkChanged(eType switch
        {
            LobbyUIObject.ArmySheet.God => Shop.DrawTarget.God,
            LobbyUIObject.ArmySheet.Monster => Shop.DrawTarget.Monster,
            _ => Shop.DrawTarget.Tower,
        }, 0);
        if (save && sharedDataCenter.serviceCenter.playfab.data is ITeamWriter writer)
        {
            edits.CheckArmyTeamNeedUpdate(writer, OnTeamRefused, OnUpdateTeamError);
        }
    }

    private void ArmySheetButtonSelect(LobbyUIObject.ArmySheet eType, bool sound)
    {
        if (sound && lobby.nCurrentPage == (int)LobbyUIObject.ButtonType.Army) Play(fxArmySheetBtn);
        var index = (int)eType;
        if (index < armySheetButtons.Length && armySheetButtons[index].isLocked)
        {
            lobby.PlayKey(LockedSound);
            armySheetButtons[index].Shake(1f, 2f);
            return;
        }
        SelectOne(armySheetButtons, index);
        eCurrentArmySheet = eType;
        bIsMonsterSheet = eType == LobbyUIObject.ArmySheet.Monster;
        var godSheet = eType == LobbyUIObject.ArmySheet.God;
        containerArmySheets.ElementAtOrDefault(0)?.SetActive(godSheet);
        containerArmySheets.ElementAtOrDefault(1)?.SetActive(!godSheet);
        scrollViewMonsterList?.gameObject.SetActive(eType == LobbyUIObject.ArmySheet.Monster);
        scrollViewTowerList?.gameObject.SetActive(eType == LobbyUIObject.ArmySheet.Tower);
        if (godSheet)
        {
            nCurrentGodTeamNumber = Teams.curGod;
            DeselectGods();
        }
        else
        {
            nCurrentTeamNumber = bIsMonsterSheet ? Teams.curMonster : Teams.curTower;
            ClearSelection();
        }
    }

    public void SwitchMonsterDisplay() => Play(fxSwitchDisplayBtn);

    private void Build()
    {
        if (built)
        {
            return;
        }
        built = true;
        if (armySheetButtons.Length > (int)LobbyUIObject.ArmySheet.Style)
        {
            armySheetButtons[(int)LobbyUIObject.ArmySheet.Style].isLocked = true;
        }
        var info = sharedDataCenter.dataCenter.godMonsterTowerInfo;
        if (btnGodListPrefab != null && godListGrid != null)
        {
            foreach (var id in (gods.ids ?? []).Where(id => !InventoryHelper.CheckIsIgnoreGod(id)))
            {
                var go = EngineObject.Instantiate(btnGodListPrefab, godListGrid.transform, false);
                go.SetActive(true);
                arrayGodButtonObjs.Add(new GodListIconObject().Inject(go, sharedDataCenter, OnIconDragBegin, null, null, OnClickGodListBtn, null));
            }
        }
        foreach (var row in info.monsterArray ?? [])
        {
            arrayMonsterButtonObjs.Add(MakeIcon(monsterListGrid, row.id, true));
        }
        for (var i = 0; i < ArmyTeamSlots.SlotCount && imgArmyTeamSlotIcon != null; i++)
        {
            var row = i < ArmyTeamSlots.RowLength ? ContainerTeamSlotIconRow01 : ContainerTeamSlotIconRow02;
            var go = EngineObject.Instantiate(imgArmyTeamSlotIcon, (row ?? imgArmyTeamSlotIcon.transform.parent!.gameObject).transform, false);
            go.SetActive(true);
            var slot = new ArmyTeamSlotObject().Inject(go, sharedDataCenter, ArmyTeamSlots.teamSlotMonsterCost[i], OnClickTeamSlotBtn);
            slot.SwitchSelectIndicator(false);
            arrayTeamSlotButtonObjs.Add(slot);
        }
        if (info.towerArray == null)
        {
            Debug.Log("godMonsterTowerInfo.TowerArray == null");
        }
        foreach (var row in info.towerArray ?? [])
        {
            arrayTowerButtonObjs.Add(MakeIcon(towerListGrid, row.id, false));
        }
        if (btnMonsterListPrefab != null && containerArmySheets.ElementAtOrDefault(1) is { } unitSheet)
        {
            var copy = EngineObject.Instantiate(btnMonsterListPrefab, unitSheet.transform, false);
            copy.transform.localScale = new Vector3(DragCopyScale, DragCopyScale, 1f);
            copy.transform.SetAsLastSibling();
            teamListDragObj = new ArmyListIconObject().Inject(copy, sharedDataCenter, null, OnIconDrag, OnIconDragEnd, null, null);
            copy.SetActive(false);
            if (copy.GetComponent<Graphic>() is { } graphic) graphic.raycastTarget = false;
        }
        imgInfoSelectDialog?.transform.SetAsLastSibling();
    }

    private ArmyListIconObject MakeIcon(GameObject? grid, string id, bool isMonster)
    {
        var go = EngineObject.Instantiate(btnMonsterListPrefab!, grid!.transform, false);
        go.SetActive(true);
        var icon = new ArmyListIconObject().Inject(go, sharedDataCenter, OnIconDragBegin, OnIconDrag, OnIconDragEnd, OnClickMonsterListBtn, OnPressMonsterListBtn);
        icon.Initialize(id, isMonster, false, false);
        return icon;
    }

    /// <summary>Draws every icon again: owned and assigned marks follow the inventory and the current teams.</summary>
    private void RefreshLists()
    {
        var teams = Teams;
        var god = teams.godList.GetValueOrDefault(teams.curGod, "");
        foreach (var icon in arrayGodButtonObjs)
        {
            icon.Initialize(icon.sID.Length > 0 ? icon.sID : GodIdOf(icon), InventoryHelper.CheckOwnedGod(sharedDataCenter, IdOf(icon)), IdOf(icon) == god);
        }
        RefreshUnitIcons(arrayMonsterButtonObjs, true);
        RefreshUnitIcons(arrayTowerButtonObjs, false);
    }

    private string IdOf(GodListIconObject icon) => icon.sID.Length > 0 ? icon.sID : GodIdOf(icon);

    private string GodIdOf(GodListIconObject icon)
    {
        var ids = (gods.ids ?? []).Where(id => !InventoryHelper.CheckIsIgnoreGod(id)).ToList();
        var index = arrayGodButtonObjs.IndexOf(icon);
        return index >= 0 && index < ids.Count ? ids[index] : "";
    }

    private void RefreshUnitIcons(List<ArmyListIconObject> icons, bool isMonster)
    {
        var teams = Teams;
        var team = (isMonster ? teams.monsterList : teams.towerList).GetValueOrDefault(isMonster ? teams.curMonster : teams.curTower) ?? [];
        foreach (var icon in icons)
        {
            var owned = isMonster ? InventoryHelper.CheckOwnedMonster(sharedDataCenter, icon.sID) : InventoryHelper.CheckOwnedTower(sharedDataCenter, icon.sID);
            icon.Initialize(icon.sID, isMonster, owned, team.Contains(icon.sID));
        }
    }

    private void ShowTeamSlots()
    {
        if (eCurrentArmySheet == LobbyUIObject.ArmySheet.God)
        {
            return;
        }
        var teams = Teams;
        var team = (bIsMonsterSheet ? teams.monsterList : teams.towerList).GetValueOrDefault(nTeamNumber) ?? [];
        var costs = ArmyTeamSlots.Costs(bIsMonsterSheet);
        for (var i = 0; i < arrayTeamSlotButtonObjs.Count; i++)
        {
            arrayTeamSlotButtonObjs[i].Initialize(i < team.Count ? team[i] : "", bIsMonsterSheet, costs[i]);
        }
    }

    private void ShowGodBanner()
    {
        var god = Teams.godList.GetValueOrDefault(Teams.curGod, "");
        var known = god.Length > 0 && gods.rows?.ContainsKey(god) == true;
        ImageGodBanner?.gameObject.SetActive(known);
        imgGodBannerNull?.SetActive(!known);
        if (!known)
        {
            RecycleBannerEffect();
            return;
        }
        ShowBannerPicture(gods.Row(god).picture + BannerSuffix);
        var effect = BannerEffect(god);
        if (effect == bannerEffectKey && bannerEffect != null)
        {
            return;
        }
        RecycleBannerEffect();
        bannerEffectKey = effect;
        sharedDataCenter.serviceCenter.effectPlayer?.GetEffect(effect, go =>
        {
            if (bannerEffectKey != effect || ImageGodBanner == null)
            {
                sharedDataCenter.serviceCenter.effectPlayer?.Recycle(effect, go);
                return;
            }
            bannerEffect = go;
            go.transform.SetParent(ImageGodBanner.transform, false);
            go.transform.localPosition = BannerEffectPosition;
            go.transform.localScale = new Vector3(BannerEffectScale, BannerEffectScale, 1f);
            go.SetActive(true);
        });
    }

    /// <summary>The god's tall banner picture, a texture of the content.</summary>
    private void ShowBannerPicture(string key)
    {
        if (key == bannerKey)
        {
            return;
        }
        bannerHandle.Release();
        bannerKey = key;
        bannerHandle = Assets.LoadAsset<Texture2D>(key, done =>
        {
            if (done.Succeeded && key == bannerKey && ImageGodBanner != null)
            {
                var texture = done.Result!;
                ImageGodBanner.sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
                ImageGodBanner.enabled = true;
            }
        });
    }

    /// <summary>The effect under the banner of a god.</summary>
    public static string BannerEffect(string godId) => godId switch
    {
        "300201" => "fx_u102010",
        "300301" => "fx_u103010",
        "300401" => "fx_u104010",
        "300202" => "fx_u105010",
        "300302" => "fx_u106010",
        "300403" => "fx_u107010",
        "300502" => "fx_u108010",
        "300203" => "fx_u109010",
        _ => "fx_u101010",
    };

    private void RecycleBannerEffect()
    {
        if (bannerEffect != null)
        {
            sharedDataCenter.serviceCenter.effectPlayer?.Recycle(bannerEffectKey, bannerEffect);
        }
        bannerEffect = null;
        bannerEffectKey = "";
    }

    private void OnClickMonsterTeamNumber(int number)
    {
        Play(fxTeamNumberBtn);
        ClearSelection();
        nCurrentTeamNumber = number;
        RefreshUnitIcons(arrayTowerButtonObjs, false);
        RefreshUnitIcons(arrayMonsterButtonObjs, true);
    }

    private void OnClickGodTeamNumber(int number)
    {
        Play(fxTeamNumberBtn);
        DeselectGods();
        nCurrentGodTeamNumber = number;
        RefreshLists();
    }

    /// <summary>A tap on a monster or tower icon selects it: the dialog over it, the slots it fits lit, its voice.</summary>
    public void OnClickMonsterListBtn(GameObject go, ArmyListIconObject icon)
    {
        Play(fxArmyListItemClick);
        sCurrentSelectArmyItemID = icon.sID;
        var rare = bIsMonsterSheet ? monster.Row(icon.sID).rare : tower.Row(icon.sID).rare;
        ShowRarityEffect(icon.gameObject, rare);
        bOwnCurrentSelectArmyItem = icon.bIsOwned;
        SetButtonEnabled(btnArmyListSelect, icon.bIsOwned);
        SetButtonEnabled(btnArmyListInfo, true);
        ShowDialogAt(icon.gameObject, Vector3.Zero);
        RevealDialog(bIsMonsterSheet ? scrollViewMonsterList : scrollViewTowerList, icon.gameObject, Vector3.Zero);
        nCurrentSelectArmyItemCost = icon.nCost;
        LightSlotsFor(icon.nCost, mask: false);
        if (!icon.bIsOwned)
        {
            lobby.PlayKey(LockedSound);
            return;
        }
        var soundId = bIsMonsterSheet ? monster.Row(icon.sID).monster_sound : tower.Row(icon.sID).tower_sound;
        PlayVoice(soundId);
    }

    /// <summary>The press and release of an owned icon: the hold that may become a drag, and the drop at its end.</summary>
    public void OnPressMonsterListBtn(GameObject go, ArmyListIconObject icon, bool pressed)
    {
        if (pressed)
        {
            objCurrentPressArmyListItem = icon;
            hold.Press();
            teamListDragObj?.Initialize(icon.sID, bIsMonsterSheet, true, false);
            return;
        }
        DropCheck();
    }

    /// <summary>A tap on a god icon selects it: the dialog beside it, its voice.</summary>
    public void OnClickGodListBtn(GameObject go, GodListIconObject icon)
    {
        Play(fxArmyListItemClick);
        foreach (var other in arrayGodButtonObjs.Where(o => o != icon && o.isSelected))
        {
            other.Reset();
        }
        icon.Select();
        if (vfxGodListItemSelect != null && icon.gameObject != null)
        {
            vfxGodListItemSelect.transform.SetParent(icon.gameObject.transform, false);
            vfxGodListItemSelect.transform.localPosition = Vector3.Zero;
            vfxGodListItemSelect.transform.SetAsFirstSibling();
            vfxGodListItemSelect.SetActive(true);
        }
        sCurrentSelectGodID = icon.sID;
        bOwnCurrentSelectArmyItem = icon.bIsOwned;
        SetButtonEnabled(btnArmyListSelect, icon.bIsOwned);
        SetButtonEnabled(btnArmyListInfo, true);
        var right = icon.gameObject != null && icon.gameObject.transform.position.X > 1f;
        var offset = right ? godSelectWindowPosR : godSelectWindowPosL;
        ShowDialogAt(icon.gameObject, offset);
        RevealDialog(scrollViewGodList, icon.gameObject, offset);
        if (!icon.bIsOwned)
        {
            lobby.PlayKey(LockedSound);
            return;
        }
        var row = gods.Row(icon.sID);
        var voice = Random.Shared.Next(2) == 0 ? row.click2 : row.click;
        PlayVoice(voice.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The select button: a god becomes the god of its team, a monster goes to the first open slot it fits, a tower waits for a slot tap.</summary>
    public void OnClickArmySelectBtn()
    {
        if (!bOwnCurrentSelectArmyItem || imgInfoSelectDialog?.activeSelf != true || !IsEnabled(btnArmyListSelect))
        {
            return;
        }
        lobby.tutorial.Cue(LobbyTutorialCue.SelectButton);
        switch (eCurrentArmySheet)
        {
            case LobbyUIObject.ArmySheet.God:
                Play(fxGodSelect);
                if (edits.WriteGod(Teams.curGod, sCurrentSelectGodID))
                {
                    ShowGodBanner();
                }
                DeselectGods();
                RefreshLists();
                break;
            case LobbyUIObject.ArmySheet.Tower:
                Play(fxArmySelect);
                LightSlotsFor(nCurrentSelectArmyItemCost, mask: true);
                break;
            case LobbyUIObject.ArmySheet.Monster:
                var slot = ArmyTeamSlots.FirstOpenSlot(edits.CurrentTeam(true), ArmyTeamSlots.teamSlotMonsterCost, nCurrentSelectArmyItemCost);
                if (slot < 0)
                {
                    // No open slot takes this card: nothing is written; a tap on a filled slot replaces its unit.
                    Play(fxInvalidTeamSlot);
                    LightSlotsFor(nCurrentSelectArmyItemCost, mask: true);
                    return;
                }
                Play(fxArmySelect);
                WriteSlot(slot, sCurrentSelectArmyItemID);
                ClearSelection();
                break;
        }
    }

    /// <summary>The info button opens the window of the selected unit over the page.</summary>
    public void OnClickArmyInfoBtn()
    {
        Play(fxAmryInfo);
        if (imgInfoSelectDialog?.activeSelf != true || !IsEnabled(btnArmyListInfo))
        {
            return;
        }
        lobby.tutorial.Cue(LobbyTutorialCue.InfoButton);
        var info = sharedDataCenter.dataCenter.godMonsterTowerInfo;
        var (panelId, id, index) = eCurrentArmySheet switch
        {
            LobbyUIObject.ArmySheet.God => (AssetId.UI.GOD_INFO, sCurrentSelectGodID,
                Array.IndexOf((gods.ids ?? []).Where(g => !InventoryHelper.CheckIsIgnoreGod(g)).ToArray(), sCurrentSelectGodID)),
            LobbyUIObject.ArmySheet.Tower => (AssetId.UI.TOWER_INFO, sCurrentSelectArmyItemID,
                Array.FindIndex(info.towerArray ?? [], r => r.id == sCurrentSelectArmyItemID)),
            _ => (AssetId.UI.MONSTER_INFO, sCurrentSelectArmyItemID, Array.FindIndex(info.monsterArray ?? [], r => r.id == sCurrentSelectArmyItemID)),
        };
        if (uIManager.IsActive(panelId) || !UIObjectCenter.UIObjectDict.ContainsKey(panelId))
        {
            lobby.OpenTopUIIfBuilt(panelId);
            return;
        }
        lobby.bCanSwipe = false;
        lobby.bBeginDrag = false;
        info.sID = id;
        info.nIdx = Math.Max(index, 0);
        info.bDisplayArrowBtn = true;
        info.bSummonResult = false;
        lobby.OpenTopUI(panelId);
        lobby.HidePageForTopUI();
    }

    /// <summary>A tap on a slot puts the selected unit there when it is owned and its card fits.</summary>
    public void OnClickTeamSlotBtn(GameObject go, ArmyTeamSlotObject slot)
    {
        var step = sharedDataCenter.dataCenter.lobbyTutorial.eTutorialStep;
        if (step is TutorialStep.Lobby01_07_PointerDragTower or TutorialStep.Lobby01_08_PointerDisplayTowerSheet || imgInfoSelectDialog?.activeSelf != true
            || eCurrentArmySheet == LobbyUIObject.ArmySheet.God)
        {
            return;
        }
        var cost = ArmyIconLook.Cost(sCurrentSelectArmyItemID, bIsMonsterSheet);
        var index = arrayTeamSlotButtonObjs.IndexOf(slot);
        if (bOwnCurrentSelectArmyItem && index >= 0 && ArmyTeamSlots.Fits(cost, slot.nSlotCost))
        {
            Play(fxArmySelect);
            WriteSlot(index, sCurrentSelectArmyItemID);
            ClearSelection();
            if (!bIsMonsterSheet) lobby.tutorial.Cue(LobbyTutorialCue.SlotPlaced);
            return;
        }
        ClearSelection();
        Play(fxInvalidTeamSlot);
    }

    private void OnIconDragBegin(GameObject go, Vector3 position)
    {
        if (!hold.bDragging)
        {
            hold.CancelByScroll();
        }
    }

    private void OnIconDrag(GameObject go, Vector2 delta)
    {
        if (!hold.bDragging || teamListDragObj?.gameObject?.transform is not RectTransform copy || copy.parent is not RectTransform parent)
        {
            return;
        }
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, Input.primaryPointerPosition, null, out var local))
        {
            copy.localPosition = new Vector3(local, 0f);
        }
    }

    private void OnIconDragEnd(GameObject go)
    {
        if (hold.bDragging)
        {
            DropCheck();
        }
    }

    /// <summary>The hold ran out: the copy of the held icon shows where it is, the lists and the page stop moving.</summary>
    private void StartDrag()
    {
        EnableListScrolls(false);
        Play(fxArmyListItemDragStart);
        if (teamListDragObj?.gameObject is { } copy && objCurrentPressArmyListItem?.gameObject is { } held)
        {
            copy.transform.position = held.transform.position;
            copy.SetActive(true);
            copy.transform.SetAsLastSibling();
        }
        LightSlotsFor(objCurrentPressArmyListItem?.nCost ?? 0, mask: true);
        lobby.DisableSwipeSwitchPage();
        imgInfoSelectDialog?.SetActive(false);
        HideRarityEffects();
        lobby.tutorial.Cue(LobbyTutorialCue.DragCopyShown);
    }

    /// <summary>The end of a press or of a drag: a shown copy lands on the first fitting slot near it, else nothing is written.</summary>
    private void DropCheck()
    {
        var dropped = hold.Release();
        ClearSelection();
        if (!dropped || teamListDragObj?.gameObject is not { } copy)
        {
            return;
        }
        copy.SetActive(false);
        if (ListsScrollFreely)
        {
            EnableListScrolls(true);
        }
        lobby.bCanSwipe = true;
        var space = copy.transform.parent!;
        var drop = Canvas(space, copy.transform.position);
        var centres = arrayTeamSlotButtonObjs.Select(s => Canvas(space, s.gameObject!.transform.position)).ToList();
        var slot = ArmyTeamSlots.DropSlot(drop, centres, ArmyTeamSlots.Costs(bIsMonsterSheet), teamListDragObj.nCost);
        if (slot >= 0)
        {
            Play(fxArmyListItemSet);
            WriteSlot(slot, teamListDragObj.sID);
            if (!bIsMonsterSheet) lobby.tutorial.Cue(LobbyTutorialCue.DropPlaced);
        }
    }

    private static Vector2 Canvas(Transform space, Vector3 world)
    {
        var local = space.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    private void WriteSlot(int slot, string id)
    {
        var changed = bIsMonsterSheet ? edits.WriteMonster(slot, id) : edits.WriteTower(slot, id, t => ArmyIconLook.Cost(t, false));
        if (changed)
        {
            ShowTeamSlots();
            RefreshUnitIcons(bIsMonsterSheet ? arrayMonsterButtonObjs : arrayTowerButtonObjs, bIsMonsterSheet);
        }
    }

    /// <summary>Lights the slots a card of <paramref name="cost"/> fits; with <paramref name="mask"/> the others are masked.</summary>
    private void LightSlotsFor(int cost, bool mask)
    {
        foreach (var slot in arrayTeamSlotButtonObjs)
        {
            var fits = ArmyTeamSlots.Fits(cost, slot.nSlotCost);
            slot.SwitchSelectIndicator(fits);
            slot.SwitchNotAvailableMask(mask && !fits);
        }
    }

    /// <summary>Masks, indicators, the dialog and the rarity effects off; a list moving to show the dialog stops.</summary>
    public void ClearSelection()
    {
        StopListMove();
        foreach (var slot in arrayTeamSlotButtonObjs)
        {
            slot.SwitchNotAvailableMask(false);
            slot.SwitchSelectIndicator(false);
        }
        imgInfoSelectDialog?.SetActive(false);
        HideRarityEffects();
    }

    private void DeselectGods()
    {
        StopListMove();
        foreach (var icon in arrayGodButtonObjs)
        {
            icon.DeselectDirectly();
        }
        vfxGodListItemSelect?.SetActive(false);
        imgInfoSelectDialog?.SetActive(false);
        HideRarityEffects();
    }

    private void HideRarityEffects()
    {
        armySelectVFXNormal?.SetActive(false);
        armySelectVFXEpic?.SetActive(false);
        armySelectVFXLegend?.SetActive(false);
    }

    private void ShowRarityEffect(GameObject? icon, int rare)
    {
        HideRarityEffects();
        var effect = rare switch { 3 => armySelectVFXLegend, 2 => armySelectVFXEpic, _ => armySelectVFXNormal };
        if (effect == null || icon == null)
        {
            return;
        }
        effect.transform.SetParent(icon.transform, false);
        effect.transform.localPosition = Vector3.Zero;
        effect.transform.SetAsFirstSibling();
        effect.SetActive(true);
    }

    private void ShowDialogAt(GameObject? icon, Vector3 offset)
    {
        if (imgInfoSelectDialog == null || icon == null)
        {
            return;
        }
        var space = imgInfoSelectDialog.transform.parent!;
        var at = space.InverseTransformPoint(icon.transform.position) + offset;
        // The dialog stays on the page beside an icon at its edge.
        if (space is RectTransform page)
        {
            var limit = MathF.Max(0f, page.rect.width / 2f - DialogHalfWidth);
            at.X = Math.Clamp(at.X, -limit, limit);
        }
        imgInfoSelectDialog.transform.localPosition = at;
        imgInfoSelectDialog.transform.localScale = Vector3.One;
        imgInfoSelectDialog.transform.SetAsLastSibling();
        imgInfoSelectDialog.SetActive(true);
    }

    /// <summary>
    /// When the select button stands less than <see cref="DialogClearance"/> above the army button, the list moves
    /// up by the difference (as far as it scrolls) in <see cref="ListMoveSeconds"/>, the dialog with its icon; then,
    /// or at once, <see cref="SelectionShown"/> is raised.
    /// </summary>
    private void RevealDialog(ScrollRect? list, GameObject? icon, Vector3 offset)
    {
        StopListMove();
        var rise = Rise(list);
        if (rise <= 0f || list?.content is not { } content)
        {
            SelectionShown?.Invoke();
            return;
        }
        list.StopMovement();
        var start = content.anchoredPosition.Y;
        var moved = 0f;
        listMove = Tweens.To(() => moved, value =>
        {
            moved = value;
            content.anchoredPosition = new Vector2(content.anchoredPosition.X, start + value);
            ShowDialogAt(icon, offset);
        }, rise, ListMoveSeconds).OnComplete(() =>
        {
            listMove = null;
            SelectionShown?.Invoke();
        });
    }

    private void StopListMove()
    {
        listMove?.Kill();
        listMove = null;
    }

    /// <summary>How far the list must move up for the select button to clear the bottom bar, within its scroll range.</summary>
    private float Rise(ScrollRect? list)
    {
        if (list?.content is not { } content || list.viewport is not { } viewport || btnArmyListSelect == null
            || lobby.btnArmy == null || imgInfoSelectDialog?.transform.parent is not { } space)
        {
            return 0f;
        }
        var gap = space.InverseTransformPoint(btnArmyListSelect.transform.position).Y - space.InverseTransformPoint(lobby.btnArmy.transform.position).Y;
        var room = content.rect.height - viewport.rect.height - content.anchoredPosition.Y;
        return MathF.Min(DialogClearance - gap, MathF.Max(0f, room));
    }

    /// <summary>The first lobby chapter holds the lists as it sets them until its end (tutorial flag 2); after it they scroll.</summary>
    private bool ListsScrollFreely => sharedDataCenter.serviceCenter.playfab?.progress?.IsTutoialComplete(2) ?? true;

    public void EnableListScrolls(bool on)
    {
        foreach (var scroll in new[] { scrollViewGodList, scrollViewMonsterList, scrollViewTowerList })
        {
            if (scroll != null) scroll.enabled = on;
        }
    }

    private static bool IsEnabled(GameObject? button) => button?.GetComponent<Button>() is not { interactable: false };

    private static void SetButtonEnabled(GameObject? button, bool on)
    {
        if (button?.GetComponent<Button>() is { } b) b.interactable = on;
    }

    private static void SelectOne(ILobbyBottomButton[] buttons, int index)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            if (i == index) buttons[i].Select(true);
            else buttons[i].Deselect(true);
        }
    }

    private void PlayVoice(string soundId)
    {
        if (sound.rows?.ContainsKey(soundId) == true)
        {
            lobby.PlayKey(SoundHelper.GetSoundEffect(soundId));
        }
    }

    private void OnTeamRefused()
    {
        if (entered && built)
        {
            ShowTeamSlots();
            RefreshLists();
            ShowGodBanner();
        }
    }

    /// <summary>
    /// A team write failed: the player is told, unless the error box of a known code already did; a refused team
    /// says that the last saved one is back.
    /// </summary>
    private void OnUpdateTeamError(BackendError error)
    {
        Debug.Log("OnUpdateTeamError:" + error.Message);
        ClearSelection();
        if (ErrorHandler.IsHandled(error.Code))
        {
            return;
        }
        var errors = sharedDataCenter.serviceCenter.playfaberrMsg;
        if (error.Code == BackendErrorCode.InvalidParams)
        {
            errors?.DisplayErr(LocalizationHelper.GetString(TeamRefusedText));
            return;
        }
        errors?.DisplayErr(error);
    }

    /// <summary>"This team cannot be saved; your last saved team is back."</summary>
    public const string TeamRefusedText = "100390";
}
