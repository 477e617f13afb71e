using Relaymesh;

namespace Morvel.Zelvo;

/// <summary>The match scope's checked readers: a value a peer sends that names nothing is a protocol error.</summary>
public static class MatchSignalExtensions
{
    /// <summary>The most seats a table has.</summary>
    public const int MaxSeats = 6;

    /// <summary>A seat index, 0 to 5.</summary>
    public static int ReadSeatIndex(this ISignalReader reader)
    {
        var seat = reader.ReadInt32();
        if (seat is < 0 or >= MaxSeats) throw new SignalProtocolException($"The seat index {seat} is out of range.");
        return seat;
    }

    /// <summary>A suit as i32: hearts 0, spades 1, diamonds 2, clubs 3, jokers 4.</summary>
    public static CardSuit ReadCardSuit(this ISignalReader reader)
    {
        var suit = reader.ReadInt32();
        if (suit is < (int)CardSuit.Hearts or > (int)CardSuit.Jokers) throw new SignalProtocolException($"The suit {suit} is out of range.");
        return (CardSuit)suit;
    }

    /// <summary>A state of the rules engine as i32, 0 to 7.</summary>
    public static ZelvoGameCore.GameState ReadGameState(this ISignalReader reader)
    {
        var state = reader.ReadInt32();
        if (state is < (int)ZelvoGameCore.GameState.Nil or > (int)ZelvoGameCore.GameState.CallEnding)
            throw new SignalProtocolException($"The game state {state} is out of range.");
        return (ZelvoGameCore.GameState)state;
    }
}
