using Relaymesh;
using Zelvo.Tests.Relaymesh;

namespace Zelvo.Tests.Multiplayer;

/// <summary>The hex text of a scope signal: channel and name hash, then the arguments.</summary>
static class SignalText
{
    public static string Of(ScopeChannel channel, string signal, string argumentsHex)
    {
        var writer = new SignalWriter(channel.Id);
        writer.Write(signal.GetConsistentHashCode());
        return WireBytes.Hex(writer) + (argumentsHex.Length == 0 ? "" : " " + argumentsHex);
    }
}
