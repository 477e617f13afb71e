using Relaymesh;

namespace Morvel.Zelvo;

/// <summary>The final result of a game: the winning team, or -1 when no team reached the limit.</summary>
public class GameOverResults : ISerializable
{
    public GameOverResults()
    {
    }

    public GameOverResults(int winnerTeamIndex)
    {
        this.winnerTeamIndex = winnerTeamIndex;
    }

    public int winnerTeamIndex { get; set; }

    public void Serialize(ISignalWriter writer) => writer.Write(winnerTeamIndex);

    /// <summary>Reads the index; anything but -1, 0 or 1 names no team and is a protocol error.</summary>
    public void Deserialize(ISignalReader reader)
    {
        var index = reader.ReadInt32();
        if (index is < -1 or > 1)
            throw new SignalProtocolException($"{index} is not a team index.");
        winnerTeamIndex = index;
    }
}
