/*
 * Opens a match and keeps its seats in step with the server. InitializeGame builds empty teams,
 * trick and scores for a fresh match, whereas a rejoin fills them from its snapshot; both then go
 * through InitializeMatch, which seats the local player and opens the table. The later signals
 * each look up their seat, update its player where needed and raise the event.
 */
namespace Morvel.Zelvo;

// Opening a match and the seats' signals.
public partial class ZelvoClientMatchScope
{
    protected override void InitializeGame(int seatIndex, ZelvoOptions options, string playerName, int avatarID, int venueID)
    {
        // Seats count from 0, so a match of four takes 0 to 3 and drops 4. Returning here leaves
        // the mirror untouched.
        if (seatIndex >= options.numPlayers)
        {
            Log.Warning("InitializeGame for seat {0} dropped: the match has {1} seats.", seatIndex, options.numPlayers);
            return;
        }
        IsFreshGame = true;
        IsReverting = false;
        // The teams must be new for each match, because InitializeMatch adds the players to them
        // and would otherwise append to the old lists.
        Teams = ZelvoUtility.CreateTeams();
        CurrentEat = new Eat();
        PlayerScores = new ZelvoPlayerScores(options.maxScore);
        InitializeMatch(seatIndex, options, playerName, avatarID, venueID, false);
        if (useThinClient || matchmakerScope == null) return;
        matchmakerScope.LastMatchmakingVenueID = venueID;
        matchmakerScope.EnterScopeSceneAction = Multiplayer.ClientMatchmakerScope.ScopeAction.AutoRejoinMatch;
    }

    /// <summary>What a fresh match and a rejoin share: the venue, the options, the seat ring, the teams, the local seat, the table.</summary>
    void InitializeMatch(int seatIndex, ZelvoOptions options, string playerName, int avatarID, int venueID, bool revertGame)
    {
        InitializeInternal(venueID);
        Options = options;
        IsGameOver = false;
        multiplayerMatchData = new MultiplayerMatchData(Venue);
        // A rejoin has already put its restored seats and hands here, and they must be kept. After
        // DestroyGame there are none, so a fresh match makes its own.
        if (_players == null || _players.Count == 0) _players = new ZelvoPlayerHandler(options.numPlayers);
        // Partners sit at alternate seats: with four players, 0 and 2 form team 0, and 1 and 3
        // form team 1.
        for (var i = 0; i < _players.Count; i++) Teams[i % 2].playersInTeam.Add(_players[i]);
        localPlayerIndex = seatIndex;
        var local = _players[seatIndex];
        if (MatchServices.CurrentProfile is { } profile) local.userProfile = new MorvelUser(profile);
        local.SetToLocal(playerName, avatarID);
        // Comes last because the table is handed this scope and may read the seats, teams and
        // local seat at once.
        if (!useThinClient) OnlineTable.Current.Open(this, seatIndex, revertGame);
    }

    protected override void SitIn(int seatIndex, MorvelUser user)
    {
        if (!TryGetSeat(seatIndex, "SitIn", out var player)) return;
        player.SetToRemote(user);
        _onPlayerDidSitIn(player);
    }

    /// <summary>The seat becomes a computer named after the store's character of its avatar (a thin client keeps the seat as it was).</summary>
    protected override void SitOut(int seatIndex)
    {
        if (!TryGetSeat(seatIndex, "SitOut", out var player)) return;
        // When the store has no character for the avatar, the seat keeps its present name.
        if (!useThinClient) player.SetToComputer(MatchServices.CharacterName(player.avatarID) ?? player.name, player.avatarID);
        _onPlayerDidSitOut(player);
    }

    protected override void SetComputerPlayer(int seatIndex, string name, int avatarID)
    {
        if (!TryGetSeat(seatIndex, "SetComputerPlayer", out var player)) return;
        player.SetToComputer(name, avatarID);
        // A computer raises the same event as a person sitting in, so handlers must look at the
        // player to tell them apart.
        _onPlayerDidSitIn(player);
    }

    protected override void PlayerReadied(int playerIndex)
    {
        if (TryGetSeat(playerIndex, "PlayerReadied", out var player)) OnPlayerReadied(player);
    }

    protected override void MatchWillStart(float timeUntilStart, int[] readySeatIndexes)
    {
        OnMatchWillStart(timeUntilStart);
        // Goes through the single-seat handler, so an unknown seat is logged and skipped while the
        // rest are still announced.
        foreach (var seat in readySeatIndexes) PlayerReadied(seat);
    }

    protected override void PlayerEnteredTimeout(int playerIndex)
    {
        if (TryGetSeat(playerIndex, "PlayerEnteredTimeout", out var player)) OnPlayerEnteredTimeout(this, player);
    }

    protected override void PlayerExitedTimeout(int playerIndex)
    {
        if (TryGetSeat(playerIndex, "PlayerExitedTimeout", out var player)) OnPlayerExitedTimeout(this, player);
    }

    /// <summary>
    /// Only raises the event; leaving or destroying the match is up to whoever handles it.
    /// </summary>
    protected override void LocalPlayerKicked() => OnLocalPlayerKicked();
}
