namespace Morvel.Zelvo;

// The seats' round memories hear every did-event first, straight from the engine: they were the event's first
// subscribers, and a direct call per seat touches no delegate object of the game on every step.
public partial class ZelvoGameCore
{
    ZelvoPlayer[] _listeningSeats = [];

    /// <summary>Every seat keeps its round memory from here on, human seats included.</summary>
    void ListenWithSeats() => _listeningSeats = [.. game.Players.AllPlayers];

    void StopSeatsListening() => _listeningSeats = [];

    void RaisePlayerDidCallAmount(ZelvoPlayer seat, int callAmount, PlaySource source)
    {
        foreach (var listener in _listeningSeats)
            listener.playerDidCall(seat, callAmount, source);
        OnPlayerDidCallAmount(seat, callAmount, source);
        SaveProgress();
    }

    void RaisePlayerDidCallSuit(ZelvoPlayer caller, int callAmount, CardSuit suit, PlaySource source)
    {
        foreach (var listener in _listeningSeats)
            listener.playerDidPickSuit(caller, callAmount, suit, source);
        OnPlayerDidCallSuit(caller, callAmount, suit, source);
        SaveProgress();
    }

    void RaisePlayerDidPlayCard(ZelvoPlayer player, Card card, bool isTazreega, Eat eat, PlaySource source)
    {
        foreach (var listener in _listeningSeats)
            listener.playerDidPlay(player, card, isTazreega, eat, source);
        OnPlayerDidPlayCard(player, card, isTazreega, eat, source);
        SaveProgress();
    }

    void RaisePlayerDidEat(ZelvoPlayer winner)
    {
        foreach (var listener in _listeningSeats)
            listener.playerDidEat(winner);
        OnPlayerDidEat(winner);
    }
}
