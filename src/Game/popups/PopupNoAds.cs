namespace LotusCrown;

/// <summary>The no-ads offer; its buttons are bound in its layout.</summary>
public class PopupNoAds : PopupCommon
{
}
