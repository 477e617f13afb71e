using Morvel.Multiplayer;

namespace Morvel.Zelvo;

public sealed partial class ZelvoBots
{
    public enum Status
    {
        Offline = 0,
        Authenticating = 1,
        Connecting = 2,
        Online = 3,
        InLobby = 4,
        Matchmaking = 5,
        InGame = 6,
    }

    /// <summary>
    /// One simulated player: a thin-client backend client and a bare network service of its own (neither is a
    /// service of the process), its life-cycle status and what it has played.
    /// </summary>
    public sealed partial class Bot
    {
        readonly ZelvoBots _owner;
        readonly BotBackoff _backoff;
        bool _reconnectPending;
        Status _status;

        public Bot(ZelvoBots owner, string name)
        {
            _owner = owner;
            Name = name;
            autoRejoinMatch = owner.autoRejoinMatch;
            _backoff = new BotBackoff(owner.Random);
            StatusSince = OutsideSince = owner.Now;
            cloud = MakeCloud(owner);
            net = new ZelvoNetworkService();
            net.InitializeBare(cloud);
            net.enableLogging = owner.enableNetworkLogging;
            net.MatchmakerScope.useThinClient = true;
            match.useThinClient = true;
            net.MatchmakerScope.FlushScopeEventsOnDispose = false;
            match.FlushScopeEventsOnDispose = false;
            net.OnConnected += OnConnected;
            net.OnConnectFailed += OnConnectFailed;
            net.OnDisconnected += OnDisconnected;
            net.MatchmakerScope.OnEnterScopeEvent += OnEnterMatchmaker;
            net.MatchmakerScope.OnMatchRejoinAvailable += OnRejoinAvailable;
            net.MatchmakerScope.OnMatchInviteReceived += OnInviteReceived;
            net.MatchmakerScope.OnMatchmakingResultReceived += OnMatchmakingResult;
            match.OnEnterScopeEvent += OnEnterMatch;
            // Not among the game events the scope empties on leaving, so subscribed once.
            match.OnMatchWillStart += OnMatchWillStart;
        }

        public string Name { get; }
        public readonly ZelvoNetworkService net;
        public readonly ZelvoCloudService cloud;
        public int numGamesPlayed;
        public int numCardsPlayed;
        public readonly bool autoRejoinMatch;
        public int selectedVenue = -1;

        public ZelvoClientMatchScope match => net.MatchScope!;

        public Status status
        {
            get => _status;
            private set
            {
                if (_status == value) return;
                if (IsPlaying(_status) && !IsPlaying(value)) OutsideSince = _owner.Now;
                _status = value;
                StatusSince = _owner.Now;
            }
        }

        /// <summary>When the bot took its current status, on the owner's clock.</summary>
        public double StatusSince { get; private set; }

        /// <summary>
        /// When the bot last left matchmaking or a game (or started), on the owner's clock: the steps between (a
        /// login, connects that fail, the lobby) do not start it again, so a bot stuck outside shows its whole time.
        /// </summary>
        public double OutsideSince { get; private set; }

        static bool IsPlaying(Status status) => status is Status.Matchmaking or Status.InGame;

        /// <summary>Connects started so far (first ones and retries).</summary>
        public int ConnectAttempts { get; private set; }

        /// <summary>Logins tried so far (first ones and retries).</summary>
        public int LoginAttempts { get; private set; }

        public bool IsTornDown { get; private set; }

        /// <summary>Failures in a row that the bot is backing off from.</summary>
        public int FailuresInARow => _backoff.Failures;

        static ZelvoCloudService MakeCloud(ZelvoBots owner)
        {
            var cloud = new ZelvoCloudService
            {
                apiOwner = APIOwner.ThinClient,
                defaultEndpoint = owner.endpoint,
                CurrentAppVersion = owner.ClientVersion,
                logType = owner.cloudLogType,
                CurrentApp = CloudUrls.App.Zelvo,
                KeepConnectionsAlive = true,
            };
            cloud.OnEnableService();
            if (owner.backendUrl is { Length: > 0 } url) cloud.CurrentAPIServerUrl = BackendHosts.Normalise(url);
            return cloud;
        }

        /// <summary>Logs in with the bots' password; when that fails, registers the name and is logged in by that.</summary>
        public Task<IAccount> LogIn()
        {
            status = Status.Authenticating;
            LoginAttempts++;
            var task = new Task<IAccount>();
            var account = cloud.Account!;
            var password = _owner.password!;
            account.LogIn(Name, password, false, null).ContinueWith(first =>
            {
                if (first.isSuccessful)
                {
                    task.FinishWithSuccess(first.response!);
                    return;
                }
                account.Register(Name, password, Name + "@" + _owner.emailDomain, false, null).ContinueWith(registered =>
                {
                    if (registered.isSuccessful) task.FinishWithSuccess(registered.response!);
                    else task.FinishWithFail(first.error);
                });
            });
            return task;
        }

        /// <summary>
        /// A failed login and registration: logged, and tried again after the backoff (a backend that was busy or
        /// down lets the bot in later; one that refuses is asked at most every 30 s).
        /// </summary>
        internal void LoginFailed(string failure, Action retry)
        {
            Log.Message("Failed to log in. " + failure);
            if (IsTornDown) return;
            _owner.After(_backoff.NextDelay(), retry);
        }

        /// <summary>Connects to the matchmaker: the game server the profile named, or the owner's replacement.</summary>
        public void Connect(string clientVersion)
        {
            if (IsTornDown) return;
            var host = _owner.gameServerOverride ?? cloud.Account?.gameServerHost;
            if (cloud.Account?.currentAccount is not { } account || host == null)
            {
                Log.Error("Bot {0} has no {1} to connect with.", Name, host == null ? "game server" : "account");
                status = Status.Offline;
                return;
            }
            status = Status.Connecting;
            ConnectAttempts++;
            net.ConnectToMatchmaker(account, host, clientVersion);
        }

        public void Disconnect()
        {
            if (net.IsConnected || net.IsConnecting) net.Disconnect();
        }

        void OnConnected()
        {
            if (!IsTornDown) status = Status.Online;
        }

        void OnConnectFailed()
        {
            if (IsTornDown) return;
            status = Status.Offline;
            ReconnectLater();
        }

        void OnDisconnected(byte reason)
        {
            if (IsTornDown) return;
            Log.Message("Bot {0} disconnected. reason {1}", Name, (DisconnectReason)reason);
            status = Status.Offline;
            if (reason == (byte)DisconnectReason.IncompatibleVersion) return;
            ReconnectLater();
        }

        /// <summary>One reconnect at a time, after the backoff's wait.</summary>
        void ReconnectLater()
        {
            if (_reconnectPending) return;
            _reconnectPending = true;
            _owner.After(_backoff.NextDelay(), () =>
            {
                _reconnectPending = false;
                if (!IsTornDown && !net.IsConnected && !net.IsConnecting) Connect(cloud.CurrentAppVersion ?? _owner.ClientVersion);
            });
        }

        void OnEnterMatchmaker()
        {
            if (IsTornDown) return;
            status = Status.InLobby;
            // Reaching the matchmaker, not just a connection, ends a run of failures: a server that accepts and
            // drops again keeps the bot backing off.
            _backoff.Reset();
            if (_owner.autoJoinVenue) TryAutoJoinVenue();
        }

        void OnEnterMatch()
        {
            if (IsTornDown) return;
            status = Status.InGame;
            EnableAutomaticPlay();
        }

        void OnMatchmakingResult(MatchmakingResult result)
        {
            if (IsTornDown || result == MatchmakingResult.Success) return;
            Log.Message("Failed to start matchmaking. " + result);
            if (result == MatchmakingResult.AlreadyMatchmaking || status != Status.Matchmaking) return;
            // A refused start would leave the bot waiting for good: back to the lobby, and try again later.
            status = Status.InLobby;
            if (_owner.autoJoinVenue) _owner.After(_backoff.NextDelay(), RetryAutoJoin);
        }

        void RetryAutoJoin()
        {
            if (!IsTornDown && status == Status.InLobby && net.MatchmakerScope.IsActive) TryAutoJoinVenue();
        }

        void OnInviteReceived(string userName, int inviterUserId, int avatarId, int experience, int venueId, TeamPreference team)
        {
            if (!IsTornDown) net.MatchmakerScope.AcceptMatchInvite(inviterUserId, team);
        }

        void OnRejoinAvailable(IVenue? venue)
        {
            if (IsTornDown) return;
            if (autoRejoinMatch) net.MatchmakerScope.RejoinMatch();
            else net.MatchmakerScope.AbandonMatch();
        }

        /// <summary>Stops for good: no subscriptions, no reconnect, no keep-alive, the connection closed.</summary>
        public void Teardown()
        {
            if (IsTornDown) return;
            IsTornDown = true;
            net.OnConnected -= OnConnected;
            net.OnConnectFailed -= OnConnectFailed;
            net.OnDisconnected -= OnDisconnected;
            net.AutoReconnect = false;
            net.KeepAlive = false;
            net.MatchmakerScope.OnEnterScopeEvent -= OnEnterMatchmaker;
            net.MatchmakerScope.OnMatchRejoinAvailable -= OnRejoinAvailable;
            net.MatchmakerScope.OnMatchInviteReceived -= OnInviteReceived;
            net.MatchmakerScope.OnMatchmakingResultReceived -= OnMatchmakingResult;
            match.OnEnterScopeEvent -= OnEnterMatch;
            match.OnMatchWillStart -= OnMatchWillStart;
            Disconnect();
            net.Dispose();
            status = Status.Offline;
        }
    }
}
