namespace Morvel.Zelvo;

// The seats' round memories hear every did-event first, straight from the steps: they were the event's first
// subscribers, and a direct call per seat touches no delegate object of the game on every step.
internal sealed partial class ZelvoRoundFlow
{
    ZelvoPlayer[] _listeningSeats = [];

    /// <summary>Every seat keeps its round memory from here on, human seats included.</summary>
    void ListenWithSeats() => _listeningSeats = [.. engine.game.Players.AllPlayers];

    public void StopSeatsListening() => _listeningSeats = [];

    void RaisePlayerDidCallAmount(ZelvoPlayer seat, int callAmount, PlaySource source)
    {
        foreach (var listener in _listeningSeats)
            listener.playerDidCall(seat, callAmount, source);
        engine.RaisePlayerDidCallAmount(seat, callAmount, source);
    }

    void RaisePlayerDidCallSuit(ZelvoPlayer caller, int callAmount, CardSuit suit, PlaySource source)
    {
        foreach (var listener in _listeningSeats)
            listener.playerDidPickSuit(caller, callAmount, suit, source);
        engine.RaisePlayerDidCallSuit(caller, callAmount, suit, source);
    }

    void RaisePlayerDidPlayCard(ZelvoPlayer player, Card card, bool isTazreega, Eat eat, PlaySource source)
    {
        foreach (var listener in _listeningSeats)
            listener.playerDidPlay(player, card, isTazreega, eat, source);
        engine.RaisePlayerDidPlayCard(player, card, isTazreega, eat, source);
    }

    void RaisePlayerDidEat(ZelvoPlayer winner)
    {
        foreach (var listener in _listeningSeats)
            listener.playerDidEat(winner);
        engine.RaisePlayerDidEat(winner);
    }
}
