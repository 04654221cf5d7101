namespace Varko.Server.Operations;

/// <summary>The address a request comes from: the client's own behind a trusted proxy, IPv4 written as IPv4.</summary>
public static class ClientAddress
{
    public static string Of(HttpContext context) => context.Connection.RemoteIpAddress is { } address
        ? (address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address).ToString()
        : "unknown";
}
