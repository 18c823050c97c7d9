using System.Runtime.CompilerServices;

namespace LotusCrown.Tests;

/// <summary>The tests run as the game: its identity and reset hooks are in place before any test, even one
/// that only touches the platform.</summary>
internal static class TestStartup
{
#pragma warning disable CA2255 // a test assembly's one start-up hook
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RunGameStartup() => RuntimeHelpers.RunModuleConstructor(typeof(Program).Module.ModuleHandle);
}
