namespace LotusCrown.Platform;

/// <summary>Where an entry sits in an atlas: its page and its pixel rectangle, margin excluded.</summary>
public readonly record struct AtlasPlace(int Page, int X, int Y, int Width, int Height);
