namespace LotusCrown.Platform;

/// <summary>The kinds of value the game writes into its data files.</summary>
public enum MemberKind
{
    Text,
    /// <summary>A JSON number that fits a 32-bit integer.</summary>
    Integer,
    /// <summary>A JSON number that fits a 64-bit integer.</summary>
    WholeNumber,
    /// <summary>Any JSON number.</summary>
    Number,
    TrueFalse,
    /// <summary>A text, a number or true/false: what a flat file of settings holds.</summary>
    Plain,
    List,
    Object,
}
