namespace LotusCrown;

/// <summary>The coin shop as the popups that open it set it up: what follows a purchase, and what follows its close.</summary>
public interface IShopPopup
{
    /// <summary>Runs after a purchase made in the shop, with true exactly when the no-ads product was bought.</summary>
    void SetCallback(Action<bool> callback);

    /// <summary>Runs when the shop closes.</summary>
    Action? m_close { get; set; }
}
