using System.Runtime.CompilerServices;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>What the platform needs to know of this game: its name, data folder, window title and languages.</summary>
internal static class LotusCrownIdentity
{
    public const string DataFolderName = "lotus-crown";
    public const string English = "English";
    public const string Korean = "Korean";

    public static readonly GameIdentity Value = new(Define.GameTitle, DataFolderName, Define.GameTitle,
        new[] { new GameLanguage(English, "en"), new GameLanguage(Korean, "ko", "한국어") });

    // Given before anything of the platform can read a folder or a language.
#pragma warning disable CA2255 // the game is the application: this is its start-up hook
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Apply() => GameIdentity.Use(Value);
}
