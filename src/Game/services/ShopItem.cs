using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>One entry of a shop: the product and what buying it grants. Its values are scene data.</summary>
public class ShopItem : Behaviour
{
    public string m_productId = "";
    public Button? m_buttonBuy;
    public int m_coinCount;
    public int m_item1Count;
    public int m_item2Count;
    public int m_item3Count;
    public ITextLabel? m_textCost;
    public float m_amount;
    public string m_merchantName = "";
    public string m_productName = "";
    public bool m_isNoAds;

    protected override void Start()
    {
        // Before the store has initialised the price is empty, and stays so until the entry starts again.
        if (m_textCost is not null) m_textCost.Text = StoreManager.Instance.GetLocalizedPrice(m_productId);
    }
}
