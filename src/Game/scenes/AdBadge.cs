using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The "Ad" mark of the native ad card. An ads-free player is shown no ads, so what the card shows then
/// is only the studio's own promotion: the mark goes, also when the no-ads product is bought with the card open.</summary>
public class AdBadge : Behaviour
{
    protected override void Start() => Follow();

    protected override void Update() => Follow();

    void Follow()
    {
        if (GameData.IsAdsFree) GameObject.SetActive(false);
    }
}
