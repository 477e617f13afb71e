/*
 * Starts the chat server through its launcher component and connects a client whose cloud login is
 * switched off. Such a client must be counted as a peer but remain in the auth scope, reaching
 * neither the general scope nor a club.
 */
using Morvel.Chat;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Chat;

/// <summary>The launcher as the chat program runs it, and a connection that never authenticates.</summary>
[Collection(ChatCollection.Name)]
public sealed class ChatLauncherTests(StandInFixture fixture)
{
    [Fact]
    public void A_client_nobody_signed_in_to_stays_in_the_auth_scope_and_shows_in_the_status_lines()
    {
        using var test = new Zelvo.Testing.TestHost();
        var launcher = new Zelvo.Platform.Core.EngineObject("ChatServerLauncher").AddComponent<ChatServerLauncher>();
        // Port 0 asks the operating system for a free port, so the client must take the real one
        // from ListeningPort.
        launcher.listenPort = 0;
        launcher.backendUrl = fixture.StandIn.Url;
        // The launcher's start-up runs with the engine's frames, so it cannot be listening before
        // this call.
        test.AdvanceFrames();
        Assert.True(launcher.IsListening, "the launcher did not listen");

        using var client = new Zelvo.Testing.Chat.ChatUserClient(1, "unused", "127.0.0.1", launcher.ListeningPort);
        client.Cloud.LoggedIn = false;
        client.Service.SetConnected(true);
        Assert.True(Zelvo.Testing.TestHostPumping.PumpUntil(test, () => launcher.server!.AuthScope.Peers.Count == 1), "the client never reached the auth scope");
        // Thirty more frames give a wrong move out of the auth scope time to happen before the
        // counts are read.
        test.AdvanceFrames(30);

        Assert.Equal(["1 peers online", "Auth\t1", "Gen\t0"], launcher.StatusLines());
        Assert.False(client.InClub || client.InGeneral);
        // The client disconnects before the launcher goes, and the final frame lets the
        // destruction run while the host still exists.
        client.Service.SetConnected(false);
        launcher.Destroy();
        test.AdvanceFrames();
    }
}
