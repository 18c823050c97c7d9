/*
 * Collects stateless helpers that other code calls directly. QLCipher builds its stored texts on
 * the Base64 pair and its AES texts on the hex pair, so a change to either format makes existing
 * texts unreadable. The shuffles differ in ownership: Shuffle and ShuffleListObject reorder what
 * they are given, while ShuffleList builds a new list. File helpers accept a missing path quietly.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Studio helpers: Base64 and hex, shuffles, random draws, ordinal, time and number texts, files.</summary>
public static class QLMisc
{
    public static string EncodeBase64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>Throws <see cref="FormatException"/> for text that is not Base64.</summary>
    public static string DecodeBase64(string text) => Encoding.UTF8.GetString(Convert.FromBase64String(text));

    /// <summary>
    /// Two upper-case digits a byte, so 10 and 255 give "0AFF"; hex2Byte reads either case back.
    /// </summary>
    public static string byte2Hex(byte[]? bytes) => bytes is null ? "" : Convert.ToHexString(bytes);

    public static byte[] hex2Byte(string hex)
    {
        if (hex.Length % 2 != 0) throw new ArgumentException("A hexadecimal text needs an even length.", nameof(hex));
        var bytes = new byte[hex.Length / 2];
        for (int i = 0; i < bytes.Length; i++)
            bytes[i] = byte.Parse(hex.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return bytes;
    }

    public static string ByteToString(byte[] bytes) => Encoding.Default.GetString(bytes);

    public static byte[] StringToByte(string text) => Encoding.UTF8.GetBytes(text);

    public static string EncodeNonAsciiCharacters(string value)
    {
        var sb = new StringBuilder(value.Length);
        foreach (var c in value)
        {
            if (c >= 128) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    static readonly Regex s_escape = new(@"\\u(?<code>[a-zA-Z0-9]{4})", RegexOptions.CultureInvariant);

    /// <summary>Throws <see cref="FormatException"/> when an escape holds a letter beyond f.</summary>
    public static string DecodeEncodedNonAsciiCharacters(string value)
        => s_escape.Replace(value, m => ((char)int.Parse(m.Groups["code"].Value, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToString());

    /// <summary>A number from 0 to 999,999.</summary>
    public static int SafeRandom()
    {
        var random = new Random();
        return SafeRandom(() => random.Next(), Clock.LocalNow.Millisecond);
    }

    internal static int SafeRandom(Func<int> draw, int millisecond)
    {
        // Two equal draws in a row are taken as a sign of a stuck generator, and a fourth draw is
        // mixed with the clock. A draw of 2,147,483,646 at millisecond 999 gives 2,147,484,645,
        // which leaves 484,645.
        int a = draw(), b = draw(), c = draw();
        if (a != b) return c % 1_000_000;
        // 64 bits: a draw near the top of the range plus the millisecond would wrap below zero.
        long d = draw();
        return (int)((d + millisecond) % 1_000_000);
    }

    /// <summary>
    /// The lower bound can be drawn, the upper one cannot, unless both are equal; a min above max
    /// throws.
    /// </summary>
    public static int RandomRange(int min, int max) => new Random().Next(min, max);

    public static string ToOrdinal(int num)
    {
        if (num < 0) return num.ToString(CultureInfo.InvariantCulture);
        return num.ToString(CultureInfo.InvariantCulture) + GetOrdinalSuffix(num);
    }

    public static string GetOrdinalSuffix(int num)
    {
        if (num < 0) return "";
        // The last two digits are checked first, because 11, 12 and 13 break the last-digit rule:
        // 111 gives "th" but 121 gives "st".
        switch (num % 100)
        {
            case 11:
            case 12:
            case 13:
                return "th";
        }
        return (num % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
    }

    /// <summary>Hours are not wrapped at 24.</summary>
    public static string ToTimeString(long ss)
        => string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", ss / 3600, ss % 3600 / 60, ss % 60);

    public static string ToNumberString(long num) => num.ToString("#,##0", CultureInfo.CurrentCulture);

    /// <summary>
    /// Tests for ASCII only, so an accented Latin letter such as é gives false; an empty text gives
    /// true.
    /// </summary>
    public static bool IsLatinString(string str)
    {
        foreach (var c in str)
            if (c >= 128) return false;
        return true;
    }

    public static string GetFacebookPictureURL(string userid, FBPictureType type)
    {
        var host = Define.FacebookGraphUrl;
        if (!Define.IsOn(nameof(Define.FacebookGraphUrl), host)) return "";
        // The type goes in by its enum name, such as "Large", so renaming a member of
        // FBPictureType changes the request.
        return $"{host.TrimEnd('/')}/{Uri.EscapeDataString(userid)}/picture?type={type}";
    }

    public static string GetFacebookPictureURL(long userid, FBPictureType type)
        => GetFacebookPictureURL(userid.ToString(CultureInfo.InvariantCulture), type);

    /// <summary>
    /// A missing file gives 0, the same as an empty one.
    /// </summary>
    public static long GetFileSize(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;

    public static void RemoveDirecotry(string path)
    {
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
    }

    public static void RemoveFile(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    public static bool BetweenInt(int target, int min, int max, bool includeMin = true, bool includeMax = true)
        => (includeMin ? target >= min : target > min) && (includeMax ? target <= max : target < max);

    public static void Shuffle<T>(T[] array)
    {
        var random = new Random();
        // Each pass settles the last open slot with a draw from the slots up to and including it,
        // so an element may stay put and every order is equally likely.
        for (int n = array.Length; n > 1; n--)
        {
            int k = random.Next(n);
            (array[n - 1], array[k]) = (array[k], array[n - 1]);
        }
    }

    /// <summary>A new list in random order; the input is unchanged. Equal elements appear once.</summary>
    public static List<T> ShuffleList<T>(List<T> list)
    {
        var result = new List<T>(list.Count);
        // The draw keeps only unseen elements, so with duplicates it ends once every distinct one is in.
        int distinct = list.Distinct().Count();
        // Repeated draws are thrown away, so long lists cost many more draws than they have
        // elements. An empty list never reaches the draw.
        while (result.Count < distinct)
        {
            var item = list[GameRandom.Range(0, list.Count)];
            if (!result.Contains(item)) result.Add(item);
        }
        return result;
    }

    public static List<T> ShuffleListObject<T>(List<T> list)
    {
        int count = list.Count;
        // Leaves before the remainder below would divide by zero.
        if (count == 0) return list;
        // Shuffles by swapping the first slot with a random one, ten times per element, and
        // returns the caller's own list.
        for (int i = 0; i < count * 10; i++)
        {
            int k = SafeRandom() % count;
            (list[0], list[k]) = (list[k], list[0]);
        }
        return list;
    }
}
