/*
 * Keeps every sent attribution event as one line of text for tests to compare, while set-up calls
 * and event subscriptions are ignored.
 */
using LotusCrown;

namespace LotusCrown.Tests.Game.services;

/// <summary>Attribution events as "name {key=value, ...}".</summary>
sealed class FakeAttribution : IAttributionService
{
    public readonly List<string> Events = new();

    /// <summary>
    /// One parameter a=1 on event x gives "x {a=1}", and none gives "x {}". Parameters keep the
    /// dictionary's own order, which matters when comparing whole lines.
    /// </summary>
    public void SendEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
        Events.Add($"{name} {{{string.Join(", ", parameters.Select(p => $"{p.Key}={p.Value}"))}}}");

    public void SetDeveloperKey(string key) { }
    public void Initialize(string key) { }
    public void SetAppId(string appId) { }
    public event Action<string>? ConversionDataReceived { add { } remove { } }
    public event Action<string>? ConversionDataFailed { add { } remove { } }
    public event Action<string>? AppOpenAttribution { add { } remove { } }
    public event Action<string>? AppOpenAttributionFailed { add { } remove { } }
}
