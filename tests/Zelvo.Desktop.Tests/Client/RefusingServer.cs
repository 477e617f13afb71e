using Morvel;
using Morvel.Multiplayer;
using Zelvo.Testing;
using Zelvo.Testing.Transports;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>
/// A game server of the test process on 127.0.0.1, every transport: it authenticates any token as the user it
/// claims, and its matchmaker closes every connection that enters with one disconnect reason. It runs its frames
/// on a thread of its own (its engine host lives there).
/// </summary>
sealed class RefusingServer : IDisposable
{
    readonly Thread _thread;
    readonly ManualResetEventSlim _listening = new();
    volatile bool _stop;

    /// <summary>The server accepts exactly the client's version, the shared configuration's latest.</summary>
    public RefusingServer(byte reason)
    {
        Port = BasePorts.PickFree();
        _thread = new Thread(() => Run(reason)) { IsBackground = true, Name = "refusing server" };
        _thread.Start();
        Assert.True(_listening.Wait(TimeSpan.FromSeconds(30)), "The refusing server did not listen.");
    }

    public int Port { get; }

    void Run(byte reason)
    {
        using var test = new TestHost();
        Scenora.Caching.AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        var version = Configs.SharedConfig.VersionControl.LatestVersionString;
        var versions = new VersionControl { versions = [new Morvel.Version { number = version, isRequired = true }] };
        var parts = new MorvelServerParts(versions, new AnyToken(), new FixedConstantsHash(), () => null)
        {
            CreateMatchmaker = () => new Closing(reason),
        };
        var options = ServerOptions.Parse(["-matchmaker", "-port", Port.ToString(System.Globalization.CultureInfo.InvariantCulture)], ServerStyle.CombinedMatchmaker);
        var server = new MorvelServer(options, parts);
        Assert.True(server.Start(), "the refusing server did not start");
        _listening.Set();
        while (!_stop)
        {
            test.AdvanceFrames();
            Thread.Sleep(5);
        }
        server.Stop();
    }

    public void Dispose()
    {
        _stop = true;
        _thread.Join(TimeSpan.FromSeconds(10));
        _listening.Dispose();
    }

    /// <summary>Every token stands for the user it claims (the stand-in is not asked).</summary>
    sealed class AnyToken : IProfileLookup
    {
        public void GetProfile(int userID, string cloudToken, Action<ProfileAnswer> completed) => completed(ProfileAnswer.Of(new Profile
        {
            userAcc = new Account { userID = userID, userName = "user" + userID },
            balance = new Balance { coins = 100 },
        }));
    }

    /// <summary>A matchmaker that closes each entering connection with its reason and answers nothing else.</summary>
    sealed class Closing(byte reason) : ServerMatchmakerScope_Abstract
    {
        protected override void OnPeerEntered(MorvelPeer peer) => peer.DisconnectWithMessage(reason);

        protected override void RejoinMatch() { }
        protected override void AbandonMatch() { }
        protected override void StartMatchmaking(int venueID) { }
        protected override void StopMatchmaking() { }
        protected override void GetOnlinePlayerCount() { }
        protected override void GetPlayerStatuses(int[] playerIDs) { }
        protected override void InvitePlayer(int userID, int venueID, TeamPreference teamPreference) { }
        protected override void UninvitePlayer(int userID) { }
        protected override void AcceptMatchInvite(int inviterUserId, TeamPreference teamPreference) { }
        protected override void RejectMatchInvite(int inviterUserId) { }
        protected override void OnLeaveMatchGroup() { }
        protected override void PlayerProfileChanged() { }
        protected override void NotifyMorvelEvent(MorvelEvent ev, int targetUserID) { }
    }
}
