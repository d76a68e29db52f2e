namespace Project.Data;

/// <summary>Draw, alchemy and shop state, with the results of the last draw and alchemy.</summary>
public partial class Shop
{
    public const int DrawStatus_Noramlly = 0;
    public const int DrawStatus_Diamond_Not_Enough = 1;
    public const int DrawStatus_Add_NormalAlchemy_Fail = -1;
    public const int DrawStatus_Add_EpicAlchemy_Fail = -2;
    public const int DrawStatus_Add_LegendAlchemy_Fail = -3;

    public const int AlchemizeStatus_Noramlly = 0;
    public const int AlchemizeStatus_Diamond_Not_Enough = 1;
    public const int AlchemizeStatus_Lock_Not_Enough = 11;
    public const int AlchemizeStatus_Wrong_DrawType = -2;
    public const int AlchemizeStatus_Wrong_InstanceID = -3;
    public const int AlchemizeStatus_Cant_Find_Item = -4;
    public const int AlchemizeStatus_Conflict_ID = -5;

    /// <summary>The level an alchemy result gives for the locked slot, which keeps its level.</summary>
    public const int AlchemizeLockedSlot = 999;

    public const int BuyAlchemyStatus_Normally = 0;
    public const int BuyAlchemyStatus_Diamond_Not_Enough = 1;
    public const int BuyAlchemyStatus_Wrong_Rarity = -1;
    public const int BuyAlchemyStatus_Wrong_Amount = -2;
    public const int BuyAlchemyStatus_Cant_Find_ID = -3;
    public const int BuyAlchemyStatus_AddCurrency_Fail = -4;

    /// <summary>Draws left in a god pool when the backend names none.</summary>
    public const int GOD_POOL_DEFAULT = 120;

    public DrawResult drawResult = new();
    public AlchemizeResult alchemizeResult = new();
    public BuyAlchemyCurrencyResult buyAlchemyCurrencyResult = new();
    public bool isKeepAlchemy;
    public bool infiniteDrawExist;
    public List<string> infiniteDrawResult = new();
    public int dailySpecialDraw;
    public int newServerDraw;
    public int isGodChoose;
    public Dictionary<string, int>? package;
    public bool isInfiniteDraw;
    public bool bOpenShopViaTopInfo;
    public int poolEpicGodLeft = GOD_POOL_DEFAULT;
    public int poolNormalrGodLeft = GOD_POOL_DEFAULT;

    /// <summary>What a draw or alchemy targets.</summary>
    public enum DrawTarget
    {
        Tower = 0,
        Monster = 1,
        God = 2,
        All = 3,
        Speciel = 4,
        NewServer = 5,
        Mail = 6,
        Init = 7,
    }

    /// <summary>The rarities of alchemy stones.</summary>
    public enum Rarity
    {
        Normal = 0,
        Epic = 1,
        Legend = 2,
        God = 3,
    }
}
