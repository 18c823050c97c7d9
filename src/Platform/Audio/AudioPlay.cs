namespace LotusCrown.Platform;

/// <summary>One start of a voice, as the silent backend records it.</summary>
public readonly record struct AudioPlay(int Frame, string Clip, float Volume, bool Loop, bool OneShot);
