using MessagePack;
using Relaymesh;

namespace Zelvo.Bench;

/// <summary>
/// A user record of the size the server sends with every seat (name, flags, ids, experience, level, rank,
/// club), encoded by hand for signals and by attributes for MessagePack: the same data on both sides.
/// </summary>
[MessagePackObject]
public sealed class BenchUser : ISerializable
{
    [Key(0)] public string userName { get; set; } = string.Empty;
    [Key(1)] public bool isGuest { get; set; }
    [Key(2)] public int userID { get; set; }
    [Key(3)] public int profileID { get; set; }
    [Key(4)] public string avatarID { get; set; } = string.Empty;
    [Key(5)] public bool isVIP { get; set; }
    [Key(6)] public int experience { get; set; }
    [Key(7)] public int level { get; set; }
    [Key(8)] public int rankScore { get; set; }
    [Key(9)] public int rankLevel { get; set; }
    [Key(10)] public int season { get; set; }
    [Key(11)] public string clubName { get; set; } = string.Empty;

    public void Serialize(ISignalWriter writer)
    {
        writer.Write(userName);
        writer.Write(isGuest);
        writer.Write(userID);
        writer.Write(profileID);
        writer.Write(avatarID);
        writer.Write(isVIP);
        writer.Write(experience);
        writer.Write(level);
        writer.Write(rankScore);
        writer.Write(rankLevel);
        writer.Write(season);
        writer.Write(clubName);
    }

    public void Deserialize(ISignalReader reader)
    {
        userName = reader.ReadString();
        isGuest = reader.ReadBoolean();
        userID = reader.ReadInt32();
        profileID = reader.ReadInt32();
        avatarID = reader.ReadString();
        isVIP = reader.ReadBoolean();
        experience = reader.ReadInt32();
        level = reader.ReadInt32();
        rankScore = reader.ReadInt32();
        rankLevel = reader.ReadInt32();
        season = reader.ReadInt32();
        clubName = reader.ReadString();
    }
}
