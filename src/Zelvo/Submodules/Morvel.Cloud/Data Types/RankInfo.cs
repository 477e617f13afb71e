using Relaymesh;

namespace Morvel;

/// <summary>
/// A player's or a club's rank in a season. In signals it travels as three signed 32-bit integers: score, rank
/// level, season id (12 bytes; the active flag is not carried).
/// </summary>
public class RankInfo : RankInfoBase, ISerializable
{
    public void Serialize(ISignalWriter writer)
    {
        writer.Write(score);
        writer.Write(rankLevel);
        writer.Write(seasonID);
    }

    public void Deserialize(ISignalReader reader)
    {
        score = reader.ReadInt32();
        rankLevel = reader.ReadInt32();
        seasonID = reader.ReadInt32();
    }

    /// <summary>A new rank read from its network form.</summary>
    public static RankInfo Read(ISignalReader reader)
    {
        var rank = new RankInfo();
        rank.Deserialize(reader);
        return rank;
    }
}
