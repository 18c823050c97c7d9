using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A popup holder that opens moves above the holders already open, so the newest popup is drawn on top
/// and takes the taps, as it takes the back key; the host's fixed order would hide a popup under an older one.</summary>
public class HolderOnTop : Behaviour
{
    protected override void OnEnable() => Transform.SetAsLastSibling();
}
