/*
 * Drives a MatchmakerScopeRig from one loop in which a seeded Random picks the client, the target
 * and the request, so a failing seed can be run again. Frames pass only now and then between
 * requests, which lets several requests meet in one frame. AssertOnePlaceEach takes stock during
 * the loop and once after it has settled; then all clients disconnect and the test looks for state
 * left behind.
 */
using Morvel;
using Morvel.Multiplayer;

namespace Zelvo.Tests.Multiplayer;

/// <summary>
/// Seeded random requests from many clients (start, stop, invite, accept, reject, uninvite, leave, disconnect)
/// against the full matchmaker scope: no user is ever in two groups, queues or matches, and after everybody left
/// every queue, state and status is empty.
/// </summary>
public sealed class MatchmakerPlayoutTests
{
    [Theory]
    [InlineData(1, 120, 1500)]
    [InlineData(7, 200, 2500)]
    public void Random_requests_never_put_a_user_in_two_places(int seed, int players, int requests)
    {
        using var rig = new MatchmakerScopeRig(new MatchmakerSettings { maxPlayerWaitTime = 2, matchmakerTimeout = 3 });
        var random = new Random(seed);
        // Puts about one user in ten on the backend's refused list, so refusals mix with the other
        // requests.
        rig.Backend.Refused.UnionWith(Enumerable.Range(1, players).Where(_ => random.Next(10) == 0));
        var clients = Enumerable.Range(1, players).Select(id => rig.Connect(id)).ToList();
        var venues = new[] { 1, 2, 3, 99 };
        for (var step = 0; step < requests; step++)
        {
            // These three draws happen on each step even if the request uses none of them. Adding
            // or moving a draw changes the whole run of a seed.
            var client = clients[random.Next(clients.Count)];
            var other = random.Next(1, players + 1);
            var side = (TeamPreference)random.Next(3);
            // Starting has two of the nine cases and so comes up twice as often as any other
            // request.
            switch (random.Next(9))
            {
                case 0: case 1: client.Scope.StartMatchmaking(venues[random.Next(venues.Length)]); break;
                case 2: client.Scope.StopMatchmaking(); break;
                case 3: client.Scope.InvitePlayer(other, venues[random.Next(2)], side); break;
                case 4: client.Scope.AcceptMatchInvite(other, side); break;
                case 5: client.Scope.RejectMatchInvite(other); break;
                case 6: client.Scope.UninvitePlayer(other); break;
                case 7: client.Scope.OnLeaveMatchGroup(); break;
                case 8:
                    // One step in 36 on average disconnects a client, as long as more than ten
                    // remain. The client leaves the list, but its ID can still be drawn as a
                    // target, which tests requests aimed at absent users.
                    if (random.Next(4) == 0 && clients.Count > 10)
                    {
                        client.Client.Disconnect();
                        clients.Remove(client);
                    }
                    break;
            }
            // A quarter second per five requests makes 75 seconds for 1500 requests, well past the
            // wait and timeout of 2 and 3 seconds set above.
            if (step % 5 == 0) rig.Test.AdvanceFrames(1, 0.25);
            if (step % 50 == 0) AssertOnePlaceEach(rig, $"step {step} of seed {seed}");
        }
        // Ten seconds without new requests let pending waits and timeouts run out before the last
        // check.
        rig.Test.AdvanceFrames(40, 0.25);
        AssertOnePlaceEach(rig, $"the end of seed {seed}");
        // Without a single match the checks on matches would pass with nothing to look at.
        Assert.NotEmpty(rig.Matches);
        foreach (var client in clients) client.Client.Disconnect();
        rig.Test.AdvanceFrames(10, 0.25);
        // Jumps 800 seconds ahead so that what is kept for a limited time can expire before the
        // leftovers are counted.
        rig.Test.AdvanceFrames(2, 400);
        var matchmaker = rig.Scope.matchmaker;
        Assert.Equal(0, matchmaker.GetAllMatchmakers().Sum(m => m.TotalMatchmakingGroups));
        Assert.Empty(matchmaker.peerStates);
        Assert.Empty(rig.Scope.Peers);
        Assert.Equal(0, MorvelServer.PlayerStatusCache.Count);
        Assert.All(rig.Matches, m => Assert.Empty(m.Peers));
    }

    static void AssertOnePlaceEach(MatchmakerScopeRig rig, string when)
    {
        var places = new Dictionary<int, string>();
        // Claiming the same place twice is fine, as a user is met both through peerStates and
        // through the queued group; a different place fails the test.
        void Claim(int userID, string place)
        {
            if (places.TryGetValue(userID, out var earlier) && earlier != place)
                Assert.Fail($"At {when} user {userID} is in {earlier} and in {place}.");
            places[userID] = place;
        }
        var matchmaker = rig.Scope.matchmaker;
        foreach (var (peer, state) in matchmaker.peerStates)
        {
            Assert.True(state.currentGroup.Peers.Contains(peer), $"At {when} user {peer.userID} has a state whose group lacks it.");
            Claim(peer.userID, "group " + state.currentGroup.GetHashCode());
        }
        foreach (var venueMatchmaker in matchmaker.GetAllMatchmakers())
            foreach (var group in venueMatchmaker.groups)
                foreach (var peer in group.Peers) Claim(peer.userID, "group " + group.GetHashCode());
        // Claim can't notice a group that is queued twice, since both entries carry the same
        // label, so duplicates are counted here.
        var queued = matchmaker.GetAllMatchmakers().SelectMany(m => m.groups).ToList();
        Assert.True(queued.Distinct().Count() == queued.Count, $"At {when} a group is queued twice.");
        foreach (var match in rig.Matches)
            foreach (var peer in match.Peers) Claim(peer.userID, "match " + match.GetHashCode());
    }
}
