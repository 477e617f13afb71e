namespace Morvel.Zelvo;

/// <summary>
/// The fixed ring of seats of a game with the round's special seats. Seat i belongs to team i mod 2 and the turn
/// order is seat 0, 1, 2, … back to 0.
/// </summary>
public class ZelvoPlayerHandler
{
    readonly ZelvoPlayer[] players;

    /// <summary>
    /// The rules' ring: starting with team 0's first player and following the turn order, the i-th player met
    /// becomes seat i. Every seat shares one bid-evaluation record.
    /// </summary>
    public ZelvoPlayerHandler(int numPlayers, IReadOnlyList<Team> teams)
    {
        players = new ZelvoPlayer[numPlayers];
        var callData = new AICallData();
        var seat = (ZelvoPlayer)teams[0].playersInTeam[0];
        for (var i = 0; i < numPlayers; i++)
        {
            seat.seatingIndex = i;
            seat.callData = callData;
            players[i] = seat;
            seat = seat.nextPlayer ?? throw new InvalidOperationException($"Seat {i} has no next seat.");
        }
    }

    /// <summary>A client's ring of bare computer seats, each linked to the following one and the last to seat 0.</summary>
    public ZelvoPlayerHandler(int numPlayers)
    {
        players = new ZelvoPlayer[numPlayers];
        for (var i = 0; i < numPlayers; i++)
        {
            players[i] = new ZelvoPlayer { seatingIndex = i };
            players[i].SetToComputer("", 0);
        }
        for (var i = 0; i < numPlayers; i++)
            players[i].nextPlayer = players[(i + 1) % numPlayers];
    }

    /// <summary>The seat whose turn it is.</summary>
    public ZelvoPlayer? ActivePlayer { get; set; }

    public ZelvoPlayer? Dealer { get; set; }

    /// <summary>The seat whose call stands; kept from round to round until replaced.</summary>
    public ZelvoPlayer? Caller { get; set; }

    /// <summary>The seat that made a blind call (a variant).</summary>
    public ZelvoPlayer? BlindCaller { get; set; }

    /// <summary>The seat that led the current trick.</summary>
    public ZelvoPlayer? RoundStarter { get; set; }

    public ZelvoPlayer this[int index] => players[index];

    public int Count => players.Length;

    public ZelvoPlayer[] AllPlayers => players;

    public void AdvanceActivePlayer() =>
        ActivePlayer = (ActivePlayer ?? throw new InvalidOperationException("No seat is active.")).nextPlayer;
}
