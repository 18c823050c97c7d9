namespace LotusCrown;

/// <summary>Why a request failed: the server refused it with an HTTP error (<see cref="IsRefusal"/>), failed on it with a
/// server error and no word (<see cref="IsServerFailure"/>), the reply is longer than the game reads, or no whole reply came
/// since the connection failed (<see cref="IsNoReply"/>). <see cref="MayHaveArrived"/>: the request may have reached the
/// server and been carried out, though no answer says so.</summary>
public sealed record ReplyFault(string Why, bool IsRefusal, bool IsNoReply = false, bool IsServerFailure = false, bool MayHaveArrived = false);
