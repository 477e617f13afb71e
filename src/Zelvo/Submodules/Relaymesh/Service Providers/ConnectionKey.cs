namespace Relaymesh.ServiceProviders;

/// <summary>
/// The protocol tag every client presents and every server of every transport expects. It tells this
/// system's peers from strangers and stale builds; it is not a secret (it ships inside every client) and
/// nothing may treat a peer that presents it as authenticated: that is the auth scope's work.
/// </summary>
public static class ConnectionKey
{
    /// <summary>17 ASCII characters, the same in all clients and servers.</summary>
    // Contract spelling: peers present it in the handshake.
    public const string Value = "relaymesh-zelvo-1";
}
