namespace LotusCrown;

/// <summary>Why a request failed: the server refused it with an HTTP error (<see cref="IsRefusal"/>), the reply is longer
/// than the game reads, or no reply came since the connection failed (<see cref="IsNoReply"/>).</summary>
public sealed record ReplyFault(string Why, bool IsRefusal, bool IsNoReply = false);
