using Relaymesh;

namespace Morvel;

/// <summary>
/// A player's rank in the current season; the seat searches balance teams by its score. In a signal it takes
/// 12 bytes: score, rank level and season id as i32 (the active flag does not travel).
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
}
