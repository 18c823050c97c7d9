namespace LotusCrown;

/// <summary>
/// Players in six countries get fewer moves per level and star scores taken from the third score,
/// driven by the move-adjustment list "moveedit".
/// </summary>
public static class LevelRegion
{
    static readonly string[] s_countries = { "kr", "jp", "cn", "tw", "in", "id" };

    /// <summary>Where the player's country comes from: the device bridge; tests put in their own.</summary>
    public static Func<string?> CountryCode { get; set; } = () => QLNative.Instance.UserLocaleCountryCode;

    public static bool IsRegionalCountry(string? countryCode) =>
        countryCode is not null && Array.IndexOf(s_countries, countryCode.Trim().ToLowerInvariant()) >= 0;

    /// <summary>The level's line of the list; a level the list does not cover reads 0.</summary>
    public static int GetMoveAdjustment(IReadOnlyList<int>? moveModifiedList, int level)
    {
        if (moveModifiedList is null || level < 1 || level > moveModifiedList.Count) return 0;
        return moveModifiedList[level - 1];
    }

    /// <summary>
    /// The three star scores from the third file score c and adjustment a: 15, 50 and 90 percent of
    /// c - 250a, in single precision, truncated. c counts only when the file gives exactly three scores.
    /// </summary>
    public static int[] GetScores(IReadOnlyList<int> fileScores, int a)
    {
        float c = fileScores.Count == 3 ? fileScores[2] : 0f;
        float e = c - 250f * a;
        return new[] { (int)(e * 0.15f), (int)(e * 0.5f), (int)(e * 0.9f) };
    }
}
