/*
 * Checks how `WrongKind` compares parsed JSON with an expected `MemberKind`. `Fits` is tested
 * alone as a yes-or-no answer for a single value. `Entries`, `Member` and `Values` are tested
 * through their return value, which is null when the JSON fits and otherwise a sentence saying
 * where it does not. That convention lets a caller chain checks with `??` and keep the first
 * problem, as the second test does.
 */
using System.Text.Json.Nodes;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Services;

public sealed class WrongKindTests
{
    /// <summary>
    /// The integer rows sit on the limits: 2147483647 is the largest 32-bit value and fits Integer,
    /// one more does not, while WholeNumber reaches up to the 64-bit limit.
    /// `JsonNode.Parse("null")` returns a null reference, so the last two rows pass null itself to
    /// `Fits`.
    /// </summary>
    [Theory]
    [InlineData("\"x\"", MemberKind.Text, true)]
    [InlineData("5", MemberKind.Text, false)]
    [InlineData("2147483647", MemberKind.Integer, true)]
    [InlineData("2147483648", MemberKind.Integer, false)]
    [InlineData("1.5", MemberKind.Integer, false)]
    [InlineData("9223372036854775807", MemberKind.WholeNumber, true)]
    [InlineData("50.5", MemberKind.WholeNumber, false)]
    [InlineData("\"50\"", MemberKind.Number, false)]
    [InlineData("1e30", MemberKind.Number, true)]
    [InlineData("false", MemberKind.TrueFalse, true)]
    [InlineData("\"yes\"", MemberKind.TrueFalse, false)]
    [InlineData("true", MemberKind.Plain, true)]
    [InlineData("[1]", MemberKind.Plain, false)]
    [InlineData("{}", MemberKind.List, false)]
    [InlineData("[]", MemberKind.Object, false)]
    [InlineData("null", MemberKind.Text, false)]
    [InlineData("null", MemberKind.Object, false)]
    public void A_value_fits_only_its_own_kind_and_a_null_fits_none(string json, MemberKind kind, bool fits) =>
        Assert.Equal(fits, WrongKind.Fits(JsonNode.Parse(json), kind));

    /// <summary>The problem names the first member of the wrong kind, down to the entry; an absent member is none.</summary>
    [Theory]
    [InlineData("""{"other": 1}""", null)]
    [InlineData("""{"scores": 11}""", "\"scores\" is not a list")]
    [InlineData("""{"scores": null}""", "\"scores\" is not a list")]
    [InlineData("""{"scores": [1, 2, "3", true]}""", "\"scores\" holds an entry that is not an integer (at 2)")]
    [InlineData("""{"scores": [1, 2], "best": "7"}""", "\"best\" is not an integer")]
    [InlineData("""{"scores": [], "boards": {"a": 1, "b": 1.5}}""", "\"boards.b\" is not an integer")]
    [InlineData("""{"scores": [4], "best": 7, "boards": {"a": 1}}""", null)]
    public void The_first_member_of_the_wrong_kind_is_the_problem(string json, string? problem)
    {
        var root = JsonNode.Parse(json)!.AsObject();
        // `??` runs a later check only if the earlier ones returned null, so the order scores,
        // best, boards decides which problem is reported.
        Assert.Equal(problem, WrongKind.Entries(root, "scores", MemberKind.List, MemberKind.Integer)
            ?? WrongKind.Member(root, "best", MemberKind.Integer)
            ?? WrongKind.Entries(root, "boards", MemberKind.Object, MemberKind.Integer));
    }

    [Fact]
    public void Top_level_entries_and_values_are_checked_alike()
    {
        // Positions count from zero, so the 5 after `{}` is at 1.
        Assert.Equal("it holds an entry that is not an object (at 1)", WrongKind.Entries(JsonNode.Parse("""[{}, 5]""")!.AsArray(), MemberKind.Object));
        Assert.Equal("\"b\" is not a text, a number or true/false", WrongKind.Values(JsonNode.Parse("""{"a": 1, "b": null}""")!.AsObject(), MemberKind.Plain));
        Assert.Null(WrongKind.Values(JsonNode.Parse("""{"a": 1, "b": "x", "c": false}""")!.AsObject(), MemberKind.Plain));
    }
}
