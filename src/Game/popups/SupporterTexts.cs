/*
 * Keeps the fixed texts of the supporters panel and its cards, and picks them by language. The
 * panel takes its four headings from Titles, while a card joins the names from LanguageName with
 * commas and puts them into a format from Lines or KoreanLine. A language without an entry of its
 * own gets the English text. To add a language, give it an arm in each of the three switches and a
 * new column in every row of the name table.
 */
namespace Talvenor;

/// <summary>The supporters panel's texts in its ten language variants, as the studio wrote them.</summary>
public static class SupporterTexts
{
    /// <summary>
    /// Takes two arguments, the person's name as {0} and the language list as {1}, whereas the
    /// formats from Lines take only the list, as {0}. A card with English and French set fills {1}
    /// with "영어,불어". Lines has no Korean arm and would return the English pair, so the caller must
    /// test for Korean first.
    /// </summary>
    public const string KoreanLine = "{0}는\n<color='ORANGE'>{1}</color>를 지원합니다.";

    /// <summary>
    /// The order of the tuple matters: SupporterPanel.Start puts t1 to t4 into txtTitle1 to
    /// txtTitle4. The second title carries colour markup around the heart, which a translation has
    /// to keep intact.
    /// </summary>
    public static (string t1, string t2, string t3, string t4) Titles(SupporterLanguage language) => language switch
    {
        SupporterLanguage.French => ("LES EMPLOYES DE TALVENOR", "TALVENOR <color=RED>♥</color> nos supporters", "MERCI", "Présentez les employés de TALVENOR."),
        SupporterLanguage.German => ("TALVENOR-MENSCHEN", "TALVENOR <color=RED>♥</color> unsere Unterstützer", "DANKE", "Vorstellung der Menschen von TALVENOR"),
        SupporterLanguage.Indonesian => ("KOMUNITAS TALVENOR", "TALVENOR <color=RED>♥</color> pendukung kami", "TERIMA KASIH", "Perkenalkan komunitas TALVENOR."),
        SupporterLanguage.Japanese => ("TALVENORの人々", "TALVENOR <color=RED>♥</color> 当社のサポーターの皆様", "ありがとうございます", "TALVENORの人々をご紹介します。"),
        SupporterLanguage.Korean => ("도움주신 분들", "TALVENOR <color=RED>♥</color>", "감사합니다.", "TALVENOR의 친구들을 소개합니다."),
        SupporterLanguage.Spanish => ("PERSONAS TALVENOR", "TALVENOR <color=RED>♥</color> nuestros partidarios", "GRACIAS", "Presenta a las personas de TALVENOR"),
        SupporterLanguage.Thai => ("TALVENOR PEOPLE", "TALVENOR <color=RED>♥</color> ผู้สนับสนุนเราทุกท่าน", "ขอขอบคุณ", "เปิดตัวผู้คนของ TALVENOR"),
        SupporterLanguage.ChineseSimplified => ("TALVENOR 人物", "TALVENOR <color=RED>♥</color> 我们的支持者", "谢谢您", "介绍 TALVENOR 的人物。"),
        SupporterLanguage.ChineseTraditional => ("TALVENOR 人", "TALVENOR <color=RED>♥</color> 我們的支持者", "多謝", "介紹 TALVENOR 的人。"),
        _ => ("TALVENOR PEOPLE", "TALVENOR <color=RED>♥</color> our supporters", "THANK YOU", "Introduce TALVENOR’s people."),
    };

    /// <summary>The male and female line formats; Korean uses <see cref="KoreanLine"/> instead.</summary>
    public static (string male, string female) Lines(SupporterLanguage language) => language switch
    {
        SupporterLanguage.French => ("Il nous soutient \n<color='ORANGE'>{0}</color>", "Elle nous soutient \n<color='ORANGE'>{0}</color>"),
        SupporterLanguage.German => ("Er unterstützt uns \n<color='ORANGE'>{0}</color>", "Sie unterstützt uns \n<color='ORANGE'>{0}</color>"),
        SupporterLanguage.Indonesian => ("Dia mendukung kami \n<color='ORANGE'>{0}</color>", "Ia mendukung kami \n<color='ORANGE'>{0}</color>"),
        SupporterLanguage.Japanese => ("彼は私たちを支援してくれる \n<color='ORANGE'>{0}</color>", "彼女は私たちをサポートしています \n<color='ORANGE'>{0}</color>"),
        SupporterLanguage.Spanish => ("Él nos apoya \n<color='ORANGE'>{0}</color>", "Ella nos apoya \n<color='ORANGE'>{0}</color>"),
        SupporterLanguage.Thai => ("เขาสนับสนุนเรา \n<color='ORANGE'>{0}</color>", "เธอสนับสนุนเรา \n<color='ORANGE'>{0}</color>"),
        SupporterLanguage.ChineseSimplified => ("他支持我们 \n<color='ORANGE'>{0}</color>", "她支持我们 \n<color='ORANGE'>{0}</color>"),
        SupporterLanguage.ChineseTraditional => ("他支持我們 \n<color='ORANGE'>{0}</color>", "她支持我們 \n<color='ORANGE'>{0}</color>"),
        _ => ("He supports us \n<color='ORANGE'>{0}</color>", "She supports us \n<color='ORANGE'>{0}</color>"),
    };

    // Rows by language code 0-9; columns: other, French, German, Indonesian, Japanese, Korean, Spanish, Thai,
    // Chinese Simplified, Chinese Traditional.
    static readonly string[][] s_languageNames =
    {
        new[] { "English", "anglais", "Englisch", "Inggris", "英語", "영어", "Inglés", "อังกฤษ", "英语", "英文" },
        new[] { "Filipino", "filipino", "Filipino", "Filipina", "フィリピン語", "따갈로그어", "Filipino", "ฟิลิปปินส์", "菲律宾语", "菲律賓文" },
        new[] { "Spanish", "espagnol", "Spanisch", "Spanyol", "スペイン語", "스페인어", "Español", "สเปน", "西班牙语", "西班牙文" },
        new[] { "Chinese", "chinois", "Chinesisch", "Tiongkok", "中国語", "중국어", "Chino", "จีน", "中文", "中文" },
        new[] { "Malay", "malais", "Malaiisch", "Malaysia", "マレー語", "말레어", "Malayo", "มาเลเซีย", "马来语", "馬來西亞文" },
        new[] { "Thai", "thaï", "Thai", "Thailand", "タイ語", "태국어", "Tailandés", "ไทย", "泰语", "泰文" },
        new[] { "French", "français", "Französisch", "Prancis", "フランス語", "불어", "Francés", "ฝรั่งเศส", "法语", "法文" },
        new[] { "Japanese", "japonais", "Japanisch", "Jepang", "日本語", "일어", "Japonés", "ญี่ปุ่น", "日语", "日文" },
        new[] { "German", "allemand", "Deutsch", "Jerman", "ドイツ語", "독어", "Alemán", "เยอรมัน", "德语", "德文" },
        new[] { "Russian", "Russe", "Russisch", "Rusia", "ロシア", "러시아어", "Ruso", "รัสเซียัน", "俄语", "俄語" },
    };

    /// <summary>
    /// The code is the position of the flag in the array that Supporter.Line builds, from english
    /// at 0 to russian at 9. The rows must keep that same order, or cards would name the wrong
    /// languages without any error. Code 8 in German reads row 8, column 2, and gives "Deutsch".
    /// </summary>
    public static string LanguageName(int code, SupporterLanguage language)
    {
        // A code outside the table gives an empty name instead of an exception.
        if (code < 0 || code >= s_languageNames.Length) return "";
        // The columns are spelled out rather than cast from the enum, so reordering
        // SupporterLanguage does not shift the names. Other, and any value not listed, reads the
        // English column 0.
        int column = language switch
        {
            SupporterLanguage.French => 1,
            SupporterLanguage.German => 2,
            SupporterLanguage.Indonesian => 3,
            SupporterLanguage.Japanese => 4,
            SupporterLanguage.Korean => 5,
            SupporterLanguage.Spanish => 6,
            SupporterLanguage.Thai => 7,
            SupporterLanguage.ChineseSimplified => 8,
            SupporterLanguage.ChineseTraditional => 9,
            _ => 0,
        };
        // Each row holds ten names, so columns 0 to 9 all exist; a new row with fewer would throw,
        // but only for the languages whose columns it lacks.
        return s_languageNames[code][column];
    }
}
