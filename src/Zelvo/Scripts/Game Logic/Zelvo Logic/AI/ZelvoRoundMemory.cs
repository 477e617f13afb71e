namespace Morvel.Zelvo;

/// <summary>
/// What one seat remembers of the round, fed only by the game's did-events: the seen table, the cutting table,
/// the round's call and caller, the tricks each team has taken and the highest bid of the seat's human
/// teammates. The seat's decisions read it; only the event handlers here change it.
/// </summary>
public sealed partial class ZelvoRoundMemory
{
    readonly ZelvoPlayer _owner;

    /// <summary>The memory of <paramref name="owner"/>, whose seat index, team and hand it reads.</summary>
    public ZelvoRoundMemory(ZelvoPlayer owner) => _owner = owner;

    /// <summary>The highest bid made in the current round by a human seat of the owner's team (the owner included).</summary>
    public int highestTeamCall { get; set; }

    /// <summary>The call amount of the current round, set when the suit is named.</summary>
    public int currentCall { get; set; }

    public int currentEatsMyTeam { get; set; }

    public int currentEatsOtherTeam { get; set; }

    /// <summary>The seat that named the ruler suit this round.</summary>
    public ZelvoPlayer? currentCaller { get; set; }

    /// <summary>Tricks won this round by both teams together.</summary>
    public int currentEats => currentEatsMyTeam + currentEatsOtherTeam;

    /// <summary>Whether the other team is at most one trick short of breaking the call.</summary>
    public bool isGameCritical => 10 - currentCall - currentEatsOtherTeam < 2;

    /// <summary>A human teammate's bid (the owner's own included) raises the highest team call.</summary>
    public void playerDidCall(ZelvoPlayer player, int callAmount)
    {
        if (_owner.isPlayerInMyTeam(player) && player.type != PlayerType.Computer && callAmount > highestTeamCall)
            highestTeamCall = callAmount;
    }

    /// <summary>The bidding is over and the ruler named: the round's play memory starts from the dealt hand.</summary>
    public void playerDidPickSuit(ZelvoPlayer player, int callAmount)
    {
        highestTeamCall = 0;
        currentCaller = player;
        currentEatsMyTeam = 0;
        currentEatsOtherTeam = 0;
        currentCall = callAmount;
        resetCuttingPlayers();
        updateCuttingPlayerWithCardsInHand();
        resetSeenCardsArrays();
        updateSeenCardsWithCardsInhand();
    }

    public void playerDidPlay(ZelvoPlayer player, Card card, bool isTazreega, Eat eat)
    {
        updateCuttingPlayer(player, card, isTazreega, eat);
        setSeenCard(card);
    }

    public void playerDidEat(ZelvoPlayer player)
    {
        if (_owner.isPlayerInMyTeam(player))
            currentEatsMyTeam++;
        else
            currentEatsOtherTeam++;
    }

    int NumPlayers => _owner.NumPlayers;
}
