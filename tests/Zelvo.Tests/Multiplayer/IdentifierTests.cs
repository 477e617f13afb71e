/*
 * Pins the numeric values of the scope identifiers and disconnect reasons, since both ends of a
 * connection must agree on them; renumbering a member fails here.
 */
using Morvel;

namespace Zelvo.Tests.Multiplayer;

public class IdentifierTests
{
    [Theory]
    [InlineData(MorvelScopeIdentifier.AuthenticatorScope, 0)]
    [InlineData(MorvelScopeIdentifier.MatchmakerScope, 1)]
    [InlineData(MorvelScopeIdentifier.MatchScope, 2)]
    [InlineData(MorvelScopeIdentifier.CommandScope, 3)]
    [InlineData(MorvelScopeIdentifier.DashboardScope, 9)]
    public void Scope_identifiers(byte constant, byte expected) => Assert.Equal(expected, constant);

    [Theory]
    [InlineData(DisconnectReason.ConnectionLost, 0)]
    [InlineData(DisconnectReason.IncompatibleVersion, 1)]
    [InlineData(DisconnectReason.InvalidCredentials, 2)]
    [InlineData(DisconnectReason.LoginFromAnotherDevice, 3)]
    public void Disconnect_reasons_are_one_byte(DisconnectReason reason, byte expected)
    {
        // With a byte as the underlying type, the cast below cannot cut off a larger value and
        // pass by accident.
        Assert.Equal(typeof(byte), Enum.GetUnderlyingType(typeof(DisconnectReason)));
        Assert.Equal(expected, (byte)reason);
    }
}
