using System.Globalization;
using Engine;
using Engine.UI;
using Tolvane.Tools;

namespace Project.UI;

/// <summary>One summon button of the summon shop: its title and price labels, its price and how it is paid.</summary>
public class SummonButton
{
    /// <summary>How a price is paid: free (no check), with paid diamonds only, or with paid and free diamonds together.</summary>
    public enum CostType
    {
        ctFree = 0,
        ctPaidDiamond = 1,
        ctFreeDiamond = 2,
    }

    public GameObject gameObject = null!;
    public Text? textBtnSummonTitle, textBtnSummonCost;
    public CostType eMyCostType;
    public int nCost;

    private Action<GameObject, SummonButton>? onClick;

    public SummonButton Inject(GameObject button, Action<GameObject, SummonButton> onClick)
    {
        gameObject = button;
        this.onClick = onClick;
        var references = button.GetComponent<ObjectReference>();
        textBtnSummonTitle = references?.GetObjectAsComponent<Text>("textBtnSummonTitle");
        textBtnSummonCost = references?.GetObjectAsComponent<Text>("textBtnSummonCost");
        PanelKit.Wire(button, OnClick);
        return this;
    }

    public void Initialize(int cost, CostType costType, string title)
    {
        nCost = cost;
        eMyCostType = costType;
        PanelKit.SetText(textBtnSummonCost, cost.ToString(CultureInfo.InvariantCulture));
        PanelKit.SetText(textBtnSummonTitle, title);
        Show(true);
    }

    public void Show(bool shown) => gameObject.SetActive(shown);

    public void OnClick(GameObject clicked) => onClick?.Invoke(clicked, this);
}
