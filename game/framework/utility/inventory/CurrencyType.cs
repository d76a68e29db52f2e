namespace Project.Utility;

/// <summary>The ten currencies, in the order of their item ids "101", "102", "201" to "208".</summary>
public enum CurrencyType
{
    CT_realDiamond = 0,
    CT_diamond = 1,
    CT_normalAlchemy = 2,
    CT_epicAlchemy = 3,
    CT_legendAlchemy = 4,
    CT_godAlchemy = 5,
    CT_normalLock = 6,
    CT_epicLock = 7,
    CT_legendLock = 8,
    CT_godLock = 9,
}
