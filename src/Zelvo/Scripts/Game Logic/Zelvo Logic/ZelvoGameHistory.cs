using Relaymesh;

namespace Morvel.Zelvo;

/// <summary>
/// The moves of a single-player game in the order they happened, by every seat and source, recorded from the
/// engine's did-events. With the options and the seed they replay the game exactly.
/// </summary>
public partial class ZelvoGameHistory : ISerializable
{
    /// <summary>Records the moves of the engine from now on.</summary>
    public ZelvoGameHistory(ZelvoGameCore gameHandler)
    {
        gameSeed = gameHandler.baseGameSeed;
        actions = new List<Action>();
        gameHandler.OnPlayerDidCallAmount += AddCallAmount;
        gameHandler.OnPlayerDidCallSuit += AddCallSuit;
        gameHandler.OnPlayerDidPlayCard += AddPlayCard;
    }

    /// <summary>A history of the given moves of a game of that seed.</summary>
    public ZelvoGameHistory(int seed, IEnumerable<Action> moves)
    {
        gameSeed = seed;
        actions = moves.ToList();
    }

    /// <summary>A history read from its stored form.</summary>
    public ZelvoGameHistory(ISignalReader reader)
    {
        actions = new List<Action>();
        Deserialize(reader);
    }

    /// <summary>The engine's base seed.</summary>
    public int gameSeed { get; private set; }

    public List<Action> actions { get; private set; }

    public void AddCallAmount(ZelvoPlayer caller, int callAmount, PlaySource source) =>
        actions.Add(new Action(Action.Type.CallAmount, callAmount));

    public void AddCallSuit(ZelvoPlayer caller, int callAmount, CardSuit callSuit, PlaySource source) =>
        actions.Add(new Action(Action.Type.CallSuit, callSuit));

    public void AddPlayCard(ZelvoPlayer player, Card card, bool isTazreega, Eat currentEat, PlaySource source) =>
        actions.Add(new Action(Action.Type.PlayCard, card));

    /// <summary>The seed, the action count as a signed 16-bit value, then each action's type byte and value.</summary>
    public virtual void Serialize(ISignalWriter writer)
    {
        if (actions.Count > short.MaxValue)
            throw new InvalidOperationException($"A history of {actions.Count} moves does not fit the saved game.");
        writer.Write(gameSeed);
        writer.Write((short)actions.Count);
        foreach (var action in actions)
        {
            writer.Write((byte)action.type);
            switch (action.type)
            {
                case Action.Type.CallAmount:
                    writer.Write(checked((byte)action.CallAmountValue));
                    break;
                case Action.Type.CallSuit:
                    writer.Write((byte)action.SuitValue);
                    break;
                default:
                    writer.Write(action.CardValue.ToShort());
                    break;
            }
        }
    }

    /// <summary>
    /// Reads the seed and the actions. A negative count, a count beyond the stored bytes, an unknown action type,
    /// a suit or a card that does not exist all make the stored game unreadable.
    /// </summary>
    public virtual void Deserialize(ISignalReader reader)
    {
        gameSeed = reader.ReadInt32();
        int count = reader.ReadInt16();
        if (count < 0 || count > reader.Remaining / 2)
            throw new SignalProtocolException($"A history of {count} moves does not fit the {reader.Remaining} bytes left.");
        actions = new List<Action>(count);
        for (var i = 0; i < count; i++)
            actions.Add(ReadAction(reader));
    }

    static Action ReadAction(ISignalReader reader)
    {
        var type = reader.ReadByte();
        switch ((Action.Type)type)
        {
            case Action.Type.CallAmount:
                return new Action(Action.Type.CallAmount, (int)reader.ReadByte());
            case Action.Type.CallSuit:
                var suit = reader.ReadByte();
                if (suit > (byte)CardSuit.Jokers)
                    throw new SignalProtocolException($"The value {suit} is not a suit.");
                return new Action(Action.Type.CallSuit, (CardSuit)suit);
            case Action.Type.PlayCard:
                var card = new Card();
                card.Deserialize(reader);
                return new Action(Action.Type.PlayCard, card);
            default:
                throw new SignalProtocolException($"The move type {type} is unknown.");
        }
    }
}
