using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>One native ad: its pictures and texts, and the display objects registered as its parts.</summary>
public interface INativeAd
{
    IReadOnlyList<Sprite> Images { get; }
    Sprite? Icon { get; }
    Sprite? AdChoicesLogo { get; }
    string Headline { get; }
    string Body { get; }
    string CallToAction { get; }

    void RegisterImage(GameObject area);
    void RegisterIcon(GameObject area);
    void RegisterAdChoicesLogo(GameObject area);
    void RegisterHeadline(GameObject area);
    void RegisterBody(GameObject area);
    void RegisterCallToAction(GameObject area);

    void Destroy();
}
