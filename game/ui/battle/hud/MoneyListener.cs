using Engine.UI;
using Project.Battle;

namespace Project.UI;

/// <summary>Shows the money and the revenue and lights up the cards the money can pay.</summary>
public class MoneyListener : IMoneyListener
{
    private Text? txtMoney;
    private Text? txtRevenue;
    private List<MonsterObject> monsterList = [];
    private List<TowerObject> towerList = [];

    /// <summary>Keeps the two texts and the HUD's own card lists (the same lists, not copies).</summary>
    public IMoneyListener Inject(Text? txtMoney, Text? txtRevenue, List<MonsterObject> monsterList, List<TowerObject> towerList)
    {
        this.txtMoney = txtMoney;
        this.txtRevenue = txtRevenue;
        this.monsterList = monsterList;
        this.towerList = towerList;
        return this;
    }

    public void OnUpdate(float money, float revenue)
    {
        if (txtMoney != null)
        {
            txtMoney.text = FormatMoney(money);
        }
        if (txtRevenue != null)
        {
            txtRevenue.text = FormatRevenue(revenue);
        }
        foreach (var card in monsterList)
        {
            card.Refresh(money, revenue);
        }
        foreach (var card in towerList)
        {
            card.Refresh(money);
        }
    }

    /// <summary>The money to the nearest whole number (halves to the even one); "0" when that is not above 0.</summary>
    public static string FormatMoney(float money)
    {
        var whole = MathF.Round(money, MidpointRounding.ToEven);
        return whole > 0f ? whole.ToString("0", System.Globalization.CultureInfo.InvariantCulture) : "0";
    }

    /// <summary>"+" and the revenue to the nearest whole number (halves to the even one).</summary>
    public static string FormatRevenue(float revenue) =>
        "+" + MathF.Round(revenue, MidpointRounding.ToEven).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
}
