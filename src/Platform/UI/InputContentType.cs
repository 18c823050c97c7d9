namespace LotusCrown.Platform;

public enum InputContentType
{
    Standard,
    /// <summary>Digits with an optional leading minus.</summary>
    IntegerNumber,
    /// <summary>Digits, one point and an optional leading minus.</summary>
    DecimalNumber,
}
