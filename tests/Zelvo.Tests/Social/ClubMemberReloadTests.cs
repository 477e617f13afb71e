using System.Net;
using Morvel;
using Zelvo.Testing;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Transports;
using Zelvo.Tests.ClubScreens;

namespace Zelvo.Tests.Social;

/// <summary>
/// A member list that the stand-in read before the leader's own role change or kick, but that reaches the client
/// only after that change was confirmed: the change stays. A relay on loopback in front of the real stand-in
/// holds the list's answer until the change has gone through.
/// </summary>
public sealed class ClubMemberReloadTests : HostedTest, IClassFixture<StandInFixture>
{
    readonly StandIn _standIn;
    readonly SocialPlayers _players;
    readonly ClubPlayers _clubPlayers;

    public ClubMemberReloadTests(StandInFixture fixture)
    {
        _standIn = fixture.StandIn;
        _players = new SocialPlayers(TestHost, _standIn);
        _clubPlayers = new ClubPlayers(_players, _standIn);
    }

    /// <summary>Forwards every request to the stand-in; the answers of member lists wait, once read, until released.</summary>
    sealed class HoldingRelay : IDisposable
    {
        readonly HttpListener _listener = new();
        readonly HttpClient _target;
        /// <summary>
        /// The gate held answers wait at. Each Release opens this one and puts a new one in its
        /// place; asynchronous continuations keep the resumed forwards from running inside the
        /// caller of Release.
        /// </summary>
        TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
        /// <summary>
        /// Raised on pool threads and read from the test's thread, hence the interlocked and
        /// volatile access.
        /// </summary>
        int _held;

        public HoldingRelay(string target)
        {
            // The client exists before Serve starts, since a request may arrive as soon as the
            // listener runs.
            _target = new HttpClient { BaseAddress = new Uri(target) };
            var port = BasePorts.PickFree();
            Url = $"http://127.0.0.1:{port}/";
            _listener.Prefixes.Add(Url);
            _listener.Start();
            _ = Task.Run(Serve);
        }

        public string Url { get; }

        /// <summary>How many member-list answers the stand-in has given that wait here.</summary>
        public int Held => Volatile.Read(ref _held);

        public bool Holding { get; set; }

        public void Release()
        {
            // The new gate is in place before the old one opens, so a list arriving from now on
            // waits for the next release. The count goes back to zero in the same step, which lets
            // the test wait for Held == 1 a second time.
            var release = _release;
            _release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            Interlocked.Exchange(ref _held, 0);
            release.TrySetResult();
        }

        async Task Serve()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                // Closing the listener makes the pending call throw one of these two exceptions,
                // which is how the loop ends.
                try { context = await _listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
                // Not awaited: the role change and the kick travel through this same relay while a
                // list is held, and a loop that waited for the held answer would never pass them
                // on.
                _ = Task.Run(() => Forward(context));
            }
        }

        async Task Forward(HttpListenerContext context)
        {
            var incoming = context.Request;
            // The leading slash goes so that the path is resolved against the base address;
            // "/a/b?c=1" becomes "a/b?c=1", query included.
            using var request = new HttpRequestMessage(new HttpMethod(incoming.HttpMethod), incoming.RawUrl!.TrimStart('/'));
            if (incoming.HasEntityBody)
            {
                using var body = new MemoryStream();
                await incoming.InputStream.CopyToAsync(body);
                request.Content = new ByteArrayContent(body.ToArray());
                if (incoming.ContentType != null) request.Content.Headers.TryAddWithoutValidation("Content-Type", incoming.ContentType);
            }
            if (incoming.Headers["Authorization"] is { } auth) request.Headers.TryAddWithoutValidation("Authorization", auth);
            using var reply = await _target.SendAsync(request);
            var bytes = await reply.Content.ReadAsByteArrayAsync();
            if (Holding && incoming.HttpMethod == "GET" && incoming.RawUrl!.Contains("/members/", StringComparison.Ordinal))
            {
                // The gate is taken before the count rises. The other way round, a Release
                // prompted by Held could swap the gate in between, and this answer would wait at
                // the new one.
                var release = _release.Task;
                Interlocked.Increment(ref _held);
                await release;
            }
            context.Response.StatusCode = (int)reply.StatusCode;
            if (reply.Content.Headers.ContentType is { } type) context.Response.ContentType = type.ToString();
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }

        public void Dispose()
        {
            // Opens the gate first, so that no forward stays waiting for a release that cannot
            // come any more.
            Release();
            _listener.Close();
            _target.Dispose();
        }
    }

    [Fact]
    public void A_member_list_read_before_a_confirmed_role_change_or_kick_does_not_undo_it()
    {
        var (leader, clubs) = _clubPlayers.Player(gems: 150);
        Assert.True(_clubPlayers.Complete(clubs.CreateVendaro("Reload " + Guid.NewGuid().ToString("N")[..8], "d", true, true, new VendaroEmblem())).isSuccess);
        var club = clubs.currentVendaro!;
        var (b, bClubs) = _clubPlayers.Player();
        var (c, cClubs) = _clubPlayers.Player();
        Assert.True(_players.Complete(bClubs.SendVendaroJoinRequest(club.id, true)).isSuccess);
        Assert.True(_players.Complete(cClubs.SendVendaroJoinRequest(club.id, true)).isSuccess);
        Assert.True(_clubPlayers.Complete(clubs.LoadVendaroMembers(club)).isSuccess);
        Assert.Equal(3, club.members!.Count);

        using var relay = new HoldingRelay(_standIn.Url);
        leader.Cloud.CurrentAPIServerUrl = relay.Url;
        relay.Holding = true;
        var coLeader = VendaroRole.GetRoleByType(VendaroRoleType.coLeader)!;

        // The list leaves the stand-in with B as a plain member; then B is made co-leader.
        var stale = clubs.LoadVendaroMembers(club);
        _players.Until(() => relay.Held == 1, "the held member list");
        var bMember = club.members.Single(m => m.userID == b.Id);
        Assert.True(_players.Complete(clubs.SetMemberRole(bMember, coLeader)).isSuccess);
        // Read from the database, so the late list is known to contradict a change that the
        // backend really stored.
        Assert.Equal(coLeader.id, _clubPlayers.Scalar("SELECT role_id FROM vendaro_members WHERE user_id = @id AND status = 'accepted'", new { id = b.Id }));
        relay.Release();
        var staleReply = _clubPlayers.Complete(stale);
        Assert.True(staleReply.isSuccess);
        Assert.Equal(coLeader.id, club.members!.Single(m => m.userID == b.Id).roleID);
        // The late answer's own items are corrected as well, so a caller reading the reply sees
        // the same role as in the club.
        Assert.Equal(coLeader.id, staleReply.Read()!.items.Single(m => m.userID == b.Id).roleID);

        // The same for a kick: C does not come back with a list read before the kick.
        stale = clubs.LoadVendaroMembers(club);
        _players.Until(() => relay.Held == 1, "the second held member list");
        Assert.True(_players.Complete(clubs.KickMember(club.members!.Single(m => m.userID == c.Id))).isSuccess);
        relay.Release();
        staleReply = _clubPlayers.Complete(stale);
        Assert.DoesNotContain(club.members!, m => m.userID == c.Id);
        Assert.DoesNotContain(staleReply.Read()!.items, m => m.userID == c.Id);

        // A list asked for after the changes is taken as it comes.
        relay.Holding = false;
        Assert.True(_clubPlayers.Complete(clubs.LoadVendaroMembers(club)).isSuccess);
        // Sorted by id, so the expected order relies on the leader, who signed up first, having
        // the lower one.
        Assert.Equal([leader.Id, b.Id], club.members!.Select(m => m.userID).Order());
        Assert.Equal(coLeader.id, club.members!.Single(m => m.userID == b.Id).roleID);
    }
}
