using LotusCrown;
using LotusCrown.Platform;

namespace Talvenor;

/// <summary>One supporter's card: a picture, a name and the line naming the languages the person helped with.</summary>
public class Supporter : Behaviour
{
    public Image? imgPicture;
    public Label? txtName;
    public Label? txtLanguage;
    public bool isFemale;
    public bool english;
    public bool filipino;
    public bool spanish;
    public bool chinese;
    public bool malay;
    public bool thai;
    public bool french;
    public bool japanese;
    public bool german;
    public bool russian;

    /// <summary>The language the texts are chosen by; the system's unless a test or the panel sets it.</summary>
    public SupporterLanguage m_language = SupporterLanguages.Current;

    // After the card's scene values are set, so the name and flags are the card's own.
    protected override void Start()
    {
        if (Live.Is(txtLanguage)) txtLanguage.Text = Line();
    }

    /// <summary>The card's line in its language: the female or male form, or the Korean one with the name.</summary>
    public string Line()
    {
        bool[] flags = { english, filipino, spanish, chinese, malay, thai, french, japanese, german, russian };
        var names = new List<string>();
        for (int code = 0; code < flags.Length; code++)
            if (flags[code]) names.Add(GetLanguageName(code));
        var list = string.Join(",", names);
        if (m_language == SupporterLanguage.Korean)
            return string.Format(SupporterTexts.KoreanLine, Live.Is(txtName) ? txtName.Text : "", list);
        var (male, female) = SupporterTexts.Lines(m_language);
        return string.Format(isFemale ? female : male, list);
    }

    public string GetLanguageName(int code) => SupporterTexts.LanguageName(code, m_language);
}
