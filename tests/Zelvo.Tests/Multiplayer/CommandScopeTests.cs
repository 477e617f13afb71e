/*
 * Checks how client and server tell each other their constants hash and when a difference leads to
 * a refetch. Each test starts from a signed-in client with both hashes at 1111, then changes a
 * hash or reports one, pumps, and counts the Refetches on either side.
 */
using Morvel.Multiplayer;

namespace Zelvo.Tests.Multiplayer;

/// <summary>The constants hash between client and server, on the manual clock.</summary>
public class CommandScopeTests
{
    /// <summary>
    /// The caller takes over the rig and has to dispose of it, which the tests do with a using
    /// declaration on the returned value.
    /// </summary>
    static (AuthRig rig, AuthClient client) Connected()
    {
        var rig = new AuthRig();
        var client = rig.SignIn(7);
        Assert.True(client.Commands.IsActive);
        return (rig, client);
    }

    [Fact]
    public void Differing_reports_5_s_apart_refetch_once_and_a_third_at_25_s_again()
    {
        var (rig, client) = Connected();
        using var _ = rig;
        client.Commands.SendToServer.VerifyConstantsHash(2222);
        rig.Pump();
        rig.Test.AdvanceTime(5);
        client.Commands.SendToServer.VerifyConstantsHash(2222);
        rig.Pump();
        Assert.Equal(1, rig.Constants.Refetches);
        // The reports fall at 0, 5 and 25 seconds. The one at 5 is too soon after the first
        // refetch to start another, the one at 25 is not.
        rig.Test.AdvanceTime(20);
        client.Commands.SendToServer.VerifyConstantsHash(2222);
        rig.Pump();
        Assert.Equal(2, rig.Constants.Refetches);
        client.Commands.SendToServer.VerifyConstantsHash(1111);
        rig.Pump();
        Assert.Equal(2, rig.Constants.Refetches);
    }

    [Theory]
    [InlineData(CacheUpdateState.NoChange, 1111)]
    [InlineData(CacheUpdateState.Loaded, 3333)]
    [InlineData(CacheUpdateState.UpdatedToLatest, 3333)]
    public void A_server_update_is_told_to_every_client_unless_nothing_changed(CacheUpdateState state, int clientHears)
    {
        var (rig, client) = Connected();
        using var _ = rig;
        // The server's hash changes in every row, so the client staying on 1111 after NoChange
        // shows that the state, and not the hash, decides whether it is told.
        rig.Constants.constantsHash = 3333;
        rig.Constants.RaiseUpdated(state);
        rig.Pump();
        Assert.Equal(clientHears, client.Commands.lastServerConstantsHash);
    }

    [Fact]
    public void The_client_refetches_when_the_server_hash_differs_and_reports_its_own_after_an_update()
    {
        var (rig, client) = Connected();
        using var _ = rig;
        Assert.Equal(0, client.Constants.Refetches);   // both start on 1111
        rig.Constants.constantsHash = 4444;
        rig.Constants.RaiseUpdated(CacheUpdateState.Loaded);
        rig.Pump();
        Assert.Equal(1, client.Constants.Refetches);

        // The test sets the client's hash itself and raises the update. 5555 differs from the
        // server's 4444 and makes the server refetch; the later report of 4444 matches, so the
        // count stays at 1.
        client.Constants.constantsHash = 5555;
        client.Constants.RaiseUpdated(CacheUpdateState.Loaded);
        rig.Pump();
        Assert.Equal(1, rig.Constants.Refetches);
        client.Constants.constantsHash = 4444;
        client.Constants.RaiseUpdated(CacheUpdateState.Loaded);
        rig.Pump();
        Assert.Equal(1, rig.Constants.Refetches);
    }
}
