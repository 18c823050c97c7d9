namespace LotusCrown;

/// <summary>Why a request that got a reply cannot use it: the server refused it with an HTTP error
/// (<see cref="IsRefusal"/>), or the reply is longer than the game reads.</summary>
public sealed record ReplyFault(string Why, bool IsRefusal);
