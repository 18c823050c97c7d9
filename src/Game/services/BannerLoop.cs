using System.Collections;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The cross-promotion button: every 600 s it fades to another picture of the studio's games,
/// and a click opens the store link of the picture shown.</summary>
public class BannerLoop : Behaviour
{
    const float RotationSeconds = 600f;
    const float FadeSeconds = 0.2f;

    public Button? m_button;
    public string m_url = Define.CrossPromotionUrl;

    protected override void Start()
    {
        var glue = Services.Glue;
        var picture = Live.Is(m_button) ? m_button.GetComponent<Image>()?.Sprite : null;
        int index = -1;
        for (int i = 0; picture is not null && i < glue.Banners.Count; i++)
            if (ReferenceEquals(glue.Banners[i], picture)) { index = i; break; }
        // A picture that is not among the banners keeps the default link.
        if (index >= 0) m_url = LinkAt(index);
        if (Live.Is(m_button)) m_button.OnClick.AddListener(() => Links.Open(m_url));
    }

    protected override void OnEnable() => StartRoutine(nameof(BannerStart), BannerStart());

    protected override void OnDisable() => StopRoutine(nameof(BannerStart));

    static string LinkAt(int index)
    {
        var urls = Services.Glue.BannerUrls;
        return index < urls.Count ? urls[index] : Define.MoreGameUrl;
    }

    IEnumerator BannerStart()
    {
        while (true)
        {
            yield return new WaitForSeconds(RotationSeconds);
            var banners = Services.Glue.Banners;
            if (banners.Count == 0 || !Live.Is(m_button) || m_button.GetComponent<Image>() is not { } image) continue;
            bool faded = false;
            image.FadeTo(0f, FadeSeconds).OnComplete(() => faded = true);
            yield return new WaitUntil(() => faded);
            int index = GameRandom.Range(0, banners.Count);
            if (banners[index] is { } next) image.Sprite = next;
            image.FadeTo(1f, FadeSeconds);
            m_url = LinkAt(index);
        }
    }
}
