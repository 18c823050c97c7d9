/*
 * Checks the helpers for number and time text, range tests, random draws, shuffles, hex and escape
 * conversion, and picture addresses. Most cases compare a return value with a fixed one. Random
 * helpers are pinned down by supplying the draws, by reseeding GameRandom, or by sorting the
 * result to compare contents without order. The shuffles differ in what they do to their input,
 * which the tests check separately.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.studio;

public class MiscTests : IDisposable
{
    readonly StudioWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// 11, 12 and 13 take "th" despite their last digit, and so does 111, so the last two digits
    /// decide first. Zero takes "th", while a negative number is returned bare.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(111, "111th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(23, "23rd")]
    [InlineData(101, "101st")]
    [InlineData(0, "0th")]
    [InlineData(-1, "-1")]
    public void Ordinals(int num, string expected) => Assert.Equal(expected, QLMisc.ToOrdinal(num));

    [Fact]
    public void Suffix_of_a_negative_number_is_empty() => Assert.Equal("", QLMisc.GetOrdinalSuffix(-1));

    /// <summary>
    /// Hours keep counting past a day: 90061 is 25 × 3600 + 61, which gives 25:01:01.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(90061, "25:01:01")]
    public void Time_strings_do_not_wrap_hours(long seconds, string expected) => Assert.Equal(expected, QLMisc.ToTimeString(seconds));

    /// <summary>
    /// Each bound has its own flag, so a target equal to a bound counts only when that bound's flag
    /// is set.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 10, false, true, false)]
    [InlineData(10, 5, 10, true, true, true)]
    [InlineData(10, 5, 10, true, false, false)]
    [InlineData(5, 5, 10, true, true, true)]
    [InlineData(4, 5, 10, true, true, false)]
    public void Between(int target, int min, int max, bool includeMin, bool includeMax, bool expected)
        => Assert.Equal(expected, QLMisc.BetweenInt(target, min, max, includeMin, includeMax));

    [Fact]
    public void Between_defaults_to_inclusive() => Assert.True(QLMisc.BetweenInt(10, 5, 10));

    [Fact]
    public void Safe_random_fallback_stays_in_range_at_the_top_of_the_draws()
    {
        // The queue holds four draws and a fifth would throw, which limits how often SafeRandom
        // may draw before it falls back.
        var draws = new Queue<int>(new[] { 7, 7, 3, int.MaxValue - 1 });
        int value = QLMisc.SafeRandom(() => draws.Dequeue(), 999);
        Assert.InRange(value, 0, 999_999);
        // The fallback adds 999 to the last draw. 2147483646 + 999 exceeds the int range and would
        // turn negative, so the sum is made as a long; the remainder is 484645.
        Assert.Equal((int)(((long)int.MaxValue - 1 + 999) % 1_000_000), value);
        for (int i = 0; i < 200; i++) Assert.InRange(QLMisc.SafeRandom(), 0, 999_999);
    }

    /// <summary>
    /// The result holds distinct values only: three inputs with a repeated "a" give two outputs. A
    /// loop waiting for the result to reach the input's length would never end here. The input list
    /// is left as it was.
    /// </summary>
    [Fact]
    public void Shuffle_with_equal_elements_ends_once_every_distinct_one_is_in()
    {
        var input = new List<string> { "a", "a", "b" };
        var result = QLMisc.ShuffleList(input);
        Assert.Equal(2, result.Count);
        Assert.Equal(new[] { "a", "b" }, result.OrderBy(x => x));
        Assert.Equal(new[] { "a", "a", "b" }, input);
    }

    [Fact]
    public void Shuffles_keep_the_elements()
    {
        var list = Enumerable.Range(0, 20).ToList();
        Assert.Equal(list, QLMisc.ShuffleList(list).OrderBy(x => x));
        var array = list.ToArray();
        // Works in place on the array, unlike ShuffleList, which returns a new list.
        QLMisc.Shuffle(array);
        Assert.Equal(list, array.OrderBy(x => x));
        Assert.Equal(new List<int> { 9 }, QLMisc.ShuffleListObject(new List<int> { 9 }));
        Assert.Empty(QLMisc.ShuffleListObject(new List<int>()));
    }

    [Fact]
    public void Static_shuffle_empties_its_input_and_draws_once_per_element()
    {
        Assert.Empty(Static.ShuffleList(new List<int>()));
        var one = new List<int> { 4 };
        Assert.Equal(new[] { 4 }, Static.ShuffleList(one));
        // The input is consumed, so a caller who still needs the list must copy it first.
        Assert.Empty(one);

        GameRandom.Seed(5);
        var shuffled = Static.ShuffleList(new List<int> { 1, 2, 3, 4 });
        GameRandom.Seed(5);
        var expected = new List<int> { 1, 2, 3, 4 };
        var again = new List<int>();
        // Repeats the shuffle by hand from the same seed: draw an index below the remaining count,
        // move that element, and continue to the last one. An extra or skipped draw would change
        // the order.
        while (expected.Count > 0) { int i = GameRandom.Range(0, expected.Count); again.Add(expected[i]); expected.RemoveAt(i); }
        Assert.Equal(again, shuffled);
    }

    [Fact]
    public void Hex_and_escapes()
    {
        Assert.Equal("00FF10", QLMisc.byte2Hex(new byte[] { 0, 255, 16 }));
        Assert.Equal("", QLMisc.byte2Hex(null));
        // Lower-case digits are read too, although byte2Hex writes upper case. An odd number of
        // digits, as in "abc", cannot form whole bytes and throws.
        Assert.Equal(new byte[] { 0, 255, 16 }, QLMisc.hex2Byte("00ff10"));
        Assert.ThrowsAny<ArgumentException>(() => QLMisc.hex2Byte("abc"));
        Assert.Equal("a\\u00e9b", QLMisc.EncodeNonAsciiCharacters("aéb"));
        Assert.Equal("aéb", QLMisc.DecodeEncodedNonAsciiCharacters("a\\u00e9b"));
        Assert.Throws<FormatException>(() => QLMisc.DecodeEncodedNonAsciiCharacters("\\u00g9"));
        Assert.True(QLMisc.IsLatinString("abc~"));
        Assert.False(QLMisc.IsLatinString("é"));
    }

    [Fact]
    public void Picture_address_needs_its_host_setting()
    {
        Lotus.Silence();
        // Without the host setting the result is an empty string, not an exception.
        Assert.Equal("", QLMisc.GetFacebookPictureURL("42", FBPictureType.Large));
        _world.Settings("""{"FacebookGraphUrl": "https://graph.example"}""");
        // The id may be text or a number; 42L gives the same path segment as "42" would.
        Assert.Equal("https://graph.example/42/picture?type=Large", QLMisc.GetFacebookPictureURL(42L, FBPictureType.Large));
    }
}
