using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.AI;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Cards;
using Zelvo.Testing.Engine;
using Zelvo.Testing.Services;

namespace Zelvo.Tests.Missions;

/// <summary>What the trackers told their handler, in order.</summary>
sealed class RecordingTrackerHandler(ComputerGame game) : IMissionTrackerHandler<ZelvoSelectedUserMission>
{
    public readonly List<UserMissionSet<ZelvoSelectedUserMission>> Started = [];
    public readonly List<(ZelvoMissionTracker.TrackedMission tracked, int roundsPlayed)> Stopped = [];
    public readonly List<string> Progress = [];
    public readonly List<(ZelvoMissionTracker.TrackedMission tracked, string error)> Errors = [];

    /// <summary>Runs after every recorded progress step.</summary>
    public Action<ZelvoSelectedUserMission>? AfterProgress { get; set; }

    public void OnStartTrackingMissionSet(ZelvoPlayer player, UserMissionSet<ZelvoSelectedUserMission> set) => Started.Add(set);

    public void OnStopTrackingMission(ZelvoPlayer player, ZelvoMissionTracker.TrackedMission trackedMission) =>
        Stopped.Add((trackedMission, game.Rounds));

    public void OnMissionProgressChanged(ZelvoPlayer player, ZelvoSelectedUserMission mission)
    {
        Progress.Add(mission.descriptionEN + "=" + mission.progress);
        AfterProgress?.Invoke(mission);
    }

    public void OnPostMissionError(ZelvoPlayer player, ZelvoMissionTracker.TrackedMission trackedMission, string error) =>
        Errors.Add((trackedMission, error));
}

/// <summary>
/// A player on the stand-in with the daily set chosen ("Win 3 tricks", "Win 2 tricks by cutting", "Play the red
/// joker"), the game server's mission service (administrator token, every sent request logged) and a seeded
/// computer match whose seat 0 the player holds, with the trackers of that match.
/// </summary>
sealed class MissionTrackerRig
{
    public const string Tricks = "Win 3 tricks", Cuts = "Win 2 tricks by cutting", Joker = "Play the red joker";

    readonly TestHost _host;

    public MissionTrackerRig(TestHost host, StandIn standIn, int seed = 2)
    {
        _host = host;
        StandIn = standIn;
        (Cloud, Account) = host.SignUp(standIn, "t");
        PlayerMissions = new ZelvoMissionService(Cloud, Cloud.Account!);
        var offer = FetchPlayerState().availableSets.Single(s => s.type == "daily");
        host.Await(((IMissionService)PlayerMissions).SelectMissionSet(offer), "the set selection");
        var provider = new APIRequestProvider { CurrentAPIServerUrl = standIn.Url, logType = APIRequestProvider.LogType.OutgoingRequests };
        var admin = new FakeCloudService { LoggedIn = true, Current = new Account { userID = 0, userName = "gameserver", authToken = standIn.AdminToken } };
        Server = new ZelvoMissionService(provider, admin);
        Game = new ComputerGame(4, seed, 101);
        Game.OnPlayerDidEat += winner => TricksWon += winner == Seat ? 1 : 0;
        Handler = new RecordingTrackerHandler(Game);
        Trackers = new ZelvoMissionTrackerCollection(Server, Game, Handler);
        Peer = new MorvelPeer();
        Peer.AuthenticatePeer(new FakeProfile("tracked") { userID = Account.userID }, "1.0");
    }

    public StandIn StandIn { get; }
    public CloudService<Profile, ZelvoVenue> Cloud { get; }
    public IAccount Account { get; }
    public ZelvoMissionService PlayerMissions { get; }
    public ZelvoMissionService Server { get; }
    public ComputerGame Game { get; }
    public RecordingTrackerHandler Handler { get; }
    public ZelvoMissionTrackerCollection Trackers { get; }
    public MorvelPeer Peer { get; }
    public ZelvoPlayer Seat => Game.Players[0];
    public FakeVenue Venue { get; } = new(id: 7);

    /// <summary>Tricks the seat won in the match so far.</summary>
    public int TricksWon { get; private set; }

    /// <summary>Seats the player and waits for the mission sets to be followed.</summary>
    public ZelvoMissionTracker Seated()
    {
        Assert.True(Trackers.StartTracking(Seat, Peer, Venue), "the seat was tracked already");
        Assert.True(_host.PumpUntil(() => Handler.Started.Count > 0, 20), "the mission set never arrived");
        return Trackers.GetTracker(Seat)!;
    }

    /// <summary>The sent requests whose path contains the fragment, as the game server's provider logged them.</summary>
    public int Sent(string pathFragment) =>
        _host.Messages.Entries.Count(e => e.message.StartsWith("<color=grey>[", StringComparison.Ordinal) && e.message.Contains(pathFragment, StringComparison.Ordinal));

    public int ProgressPosts => Sent("mission-progress/");

    /// <summary>Each mission's progress as the backend holds it, by description.</summary>
    public Dictionary<string, int> BackendProgress() =>
        CurrentSet().missions.ToDictionary(m => m.descriptionEN!, m => m.progress);

    public UserMissionSet<ZelvoSelectedUserMission> CurrentSet()
    {
        APIResponse<UserMissionSet<ZelvoSelectedUserMission>[]>? reply = null;
        Server.GetUserMissionSet(Account.userID).ContinueWith(r => reply = r);
        Assert.True(_host.PumpUntil(() => reply != null, 20), "the current set never arrived");
        Assert.True(reply!.isSuccess, "the current set failed: " + reply.ResponseText);
        return reply.Read()!.Single();
    }

    /// <summary>Posts progress as the game server before the match.</summary>
    public void Advance(string description, int increment) =>
        Assert.True(Complete(Server.IncrementMissionProgress(Account.userID, Mission(description), increment)).isSuccess);

    /// <summary>The player collects the reward of a completed mission.</summary>
    public void Collect(string description) =>
        Assert.True(Complete(((IMissionService)PlayerMissions).CollectMissionRewards(Mission(description))).isSuccess);

    public void ExpireOnBackend(int setID)
    {
        var expire = new APIRequestProvider { CurrentAPIServerUrl = StandIn.Url }.Post($"api/test/mission-set/{setID}/expire/", null);
        Assert.Equal((StatusCode)204, Complete(expire).StatusCode);
    }

    /// <summary>Pumps until every post of the stopped missions has had its reply.</summary>
    public void AwaitPublished() =>
        Assert.True(_host.PumpUntil(() => Handler.Stopped.All(s => !s.tracked.HasUnpublishedProgress), 20),
            "a stopped mission's gain was never confirmed: " + string.Join(", ", Handler.Stopped.Select(s => s.tracked.mission.descriptionEN)));

    ZelvoSelectedUserMission Mission(string description) => CurrentSet().missions.Single(m => m.descriptionEN == description);

    APIResponse Complete(APIRequest request)
    {
        APIResponse? reply = null;
        request.ContinueWith(r => reply = r);
        Assert.True(_host.PumpUntil(() => reply != null, 20), $"still waiting for {request.apiUrl}");
        return reply!;
    }

    UserMissionState<ZelvoSelectedUserMission> FetchPlayerState()
    {
        PlayerMissions.UserMissionState.Fetch(FetchStyle.FetchNow);
        Assert.True(_host.PumpUntil(() => !PlayerMissions.UserMissionState.isFetching, 20), "still fetching the mission state");
        return PlayerMissions.UserMissionState.value!;
    }
}
