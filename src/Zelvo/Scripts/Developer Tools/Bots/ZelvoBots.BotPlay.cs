namespace Morvel.Zelvo;

public sealed partial class ZelvoBots
{
    // Venue choice and the trivial moves of a bot.
    public sealed partial class Bot
    {
        /// <summary>How long a venue list may take before the bot gives the attempt up and tries again.</summary>
        public const double VenueFetchSeconds = 30;

        static readonly CardSuit[] Suits = [CardSuit.Hearts, CardSuit.Spades, CardSuit.Diamonds, CardSuit.Clubs];

        int _venueAttempt;
        // Bumped by every turn the match announces: an answer whose turn is no longer the newest is not sent.
        int _turn;

        /// <summary>Matchmakes in a venue drawn from those that pass the filters, the level and the prices; none leaves the bot in the lobby.</summary>
        public void TryAutoJoinVenue()
        {
            status = Status.Matchmaking;
            var attempt = ++_venueAttempt;
            _owner.After(VenueFetchSeconds, () =>
            {
                if (attempt != _venueAttempt || IsTornDown || status != Status.Matchmaking) return;
                _venueAttempt++;
                Log.Warning("Bot {0} got no venue list within {1} s; it tries again.", Name, VenueFetchSeconds);
                status = Status.InLobby;
                _owner.After(_backoff.NextDelay(), RetryAutoJoin);
            });
            FetchVenues(venues =>
            {
                if (attempt != _venueAttempt || IsTornDown) return;
                _venueAttempt++;
                var profile = cloud.Account?.currentAppProfile;
                var candidates = venues.Where(v => VenueFilters.Passes(v, _owner.autoJoinVenueFilters, profile?.level ?? 0,
                    profile?.balance?.coins ?? 0, profile?.balance?.gems ?? 0)).ToArray();
                if (candidates.Length == 0)
                {
                    status = Status.InLobby;
                    return;
                }
                net.MatchmakerScope.StartMatchmaking(candidates[_owner.Random.Next(candidates.Length)].id);
            });
        }

        /// <summary>Matchmakes in the first venue named like the filter; the callback hears once whether there was one.</summary>
        public void JoinVenue(string filter, Action<bool> done) => FetchVenues(venues =>
        {
            if (VenueFilters.FirstNamed(venues, filter) is not { } venue)
            {
                done(false);
                return;
            }
            status = Status.Matchmaking;
            net.MatchmakerScope.StartMatchmaking(venue.id);
            done(true);
        });

        /// <summary>Matchmakes in the venue at <see cref="selectedVenue"/> of the held list, if there is one; the choice is then cleared.</summary>
        public void JoinSelectedVenue()
        {
            var venues = cloud.Venues?.VenueCollection.value?.AllVenues;
            if (selectedVenue != -1 && venues != null && selectedVenue >= 0 && selectedVenue < venues.Length)
            {
                status = Status.Matchmaking;
                net.MatchmakerScope.StartMatchmaking(venues[selectedVenue].id);
            }
            selectedVenue = -1;
        }

        void FetchVenues(Action<IVenue[]> done)
        {
            if (cloud.Venues is not { } service) return;
            service.VenueCollection.Fetch(collection => done(collection?.AllVenues ?? []), FetchStyle.Cached);
        }

        /// <summary>Answers the game's turns of this match; the scope empties these events when the bot leaves it.</summary>
        public void EnableAutomaticPlay()
        {
            match.OnPlayerWillCallAmount += WillCallAmount;
            match.OnPlayerWillCallSuit += WillCallSuit;
            match.OnPlayerWillPlayCard += WillPlayCard;
            match.OnGameOver += GameOver;
        }

        void OnMatchWillStart(float seconds) => _owner.After(_owner.voteDelaySeconds, () =>
        {
            if (!IsTornDown && match.IsActive) match.VoteStartMatch();
        });

        /// <summary>The answer to a forced call (the dealer's, when everybody passed): 4, the only forced call the rules take.</summary>
        public static int CallFor(bool isMalzoom) => isMalzoom ? 4 : 0;

        void WillCallAmount(ZelvoPlayer player, int lastCall, bool isMalzoom, bool isBlindCaller)
        {
            var amount = CallFor(isMalzoom);
            Answer(player, () => match.CallAmount(amount));
        }

        void WillCallSuit(ZelvoPlayer player)
        {
            var suit = Suits[_owner.Random.Next(Suits.Length)];
            Answer(player, () => match.CallSuit(suit));
        }

        void WillPlayCard(ZelvoPlayer player, CardBundle? playable)
        {
            if (playable is not { Count: > 0 })
            {
                _turn++;
                return;
            }
            var card = playable[_owner.Random.Next(playable.Count)];
            Answer(player, () =>
            {
                numCardsPlayed++;
                match.PlayCard(card, PlaySource.AIPlayer);
            });
        }

        void GameOver(GameOverResults results)
        {
            numGamesPlayed++;
            cloud.Account?.RefreshProfile(ProfileFlags.Balance);
        }

        /// <summary>The bot's own turn is answered after the move delay, unless the match moved on meanwhile.</summary>
        void Answer(ZelvoPlayer player, Action move)
        {
            var turn = ++_turn;
            if (!ReferenceEquals(player, match.LocalPlayer)) return;
            _owner.After(_owner.moveDelaySeconds, () =>
            {
                if (turn == _turn && !IsTornDown && match.IsActive) move();
            });
        }
    }
}
