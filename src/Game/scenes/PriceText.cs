using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A buy button's caption: the store's price, or "Buy" while the store has none to give.</summary>
public sealed class PriceText : ITextLabel
{
    readonly Label _label;

    public PriceText(Label label) => _label = label;

    public string Text
    {
        get => _label.Text;
        set => _label.Text = string.IsNullOrEmpty(value) ? Localization.GetTranslation("Popup_Shop_Buy") : value;
    }
}
