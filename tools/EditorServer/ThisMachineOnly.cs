using System.Net;

namespace LotusCrown.EditorServer;

/// <summary>
/// Refuses every request whose connection does not come from this machine's loopback address, whatever its Host header
/// says: the protocol has no login, and a Kestrel endpoint set in the settings may listen on every address.
/// </summary>
public sealed class ThisMachineOnly(RefusalLines refusals)
{
    public Task Invoke(HttpContext context, RequestDelegate next)
    {
        // No address: a Unix socket or a pipe, which only this machine reaches.
        if (context.Connection.RemoteIpAddress is not { } address || IsLoopback(address)) return next(context);
        refusals.Refused("remote", "Requests from other machines refused", false,
            "Request from {Address} refused: this server answers this machine only", address.ToString());
        return EditorCommands.Failed("this server answers this machine only", StatusCodes.Status403Forbidden).ExecuteAsync(context);
    }

    /// <summary>127.0.0.1 and the rest of its block, ::1, and those as a dual-mode socket shows IPv4 (::ffff:127.0.0.1).</summary>
    public static bool IsLoopback(IPAddress address) =>
        IPAddress.IsLoopback(address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address);
}
