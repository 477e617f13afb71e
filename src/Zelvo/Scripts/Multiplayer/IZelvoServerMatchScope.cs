using Relaymesh;

namespace Morvel.Zelvo;

/// <summary>What the server end of the match scope receives from the clients at the table.</summary>
[ServerScope(typeof(IZelvoClientMatchScope), typeof(Morvel.Multiplayer.MorvelPeer), SignalReceiveType.AbstractMethod)]
public interface IZelvoServerMatchScope
{
    void VoteStartMatch();
    void RejoinAfterTimeout();
    void CallAmount(int callAmount);
    void CallSuit(CardSuit callSuit);
    void PlayCard(Card card);
    void LeaveMatch();
}
