using Relaymesh;

namespace Morvel;

/// <summary>
/// The user record servers send to clients wherever a player is shown (matchmaker and match signals). Servers
/// build it from the profile a connection authenticated with.
/// </summary>
/// <remarks>
/// Wire order: name, guest flag, user id, avatar id as i16 (its low 16 bits; read back signed), experience,
/// level, profile id (after the level, not beside the user id), rank information (12 bytes), a club flag and
/// the club only when the flag is set, then the VIP flag.
/// </remarks>
public class MorvelUser : IUserProfile, ISerializable
{
    RankInfo? _rankInfo;

    /// <summary>Every field at its zero value, no club; the rank information is made empty on first use.</summary>
    public MorvelUser() { }

    /// <summary>A record of a user whose account and profile are one object.</summary>
    public MorvelUser(IUserProfile profile) : this(profile, profile) { }

    /// <summary>
    /// The name is the account's display name; the guest flag stays false and the profile id 0, so a guest is
    /// recognisable only by the generated name.
    /// </summary>
    public MorvelUser(IThinAccount account, IThinProfile profile)
    {
        ArgumentNullException.ThrowIfNull(account);
        ArgumentNullException.ThrowIfNull(profile);
        userName = account.friendlyUserName;
        userID = account.userID;
        avatarID = profile.avatarID;
        xp = profile.xp;
        level = profile.level;
        _rankInfo = profile.rankInfo;
        vendaro = profile.vendaro;
        isVIP = profile.isVIP;
    }

    public virtual int userID { get; set; }

    public virtual string userName { get; set; } = string.Empty;

    /// <summary>"Guest-{id}" for a guest, else the user name.</summary>
    public virtual string friendlyUserName => isGuest ? GuestName(userID) : userName;

    public virtual bool isGuest { get; set; }

    /// <summary>Score, rank level and season; made empty on first use when the record has none.</summary>
    public virtual RankInfo rankInfo
    {
        get => _rankInfo ??= new RankInfo();
        set => _rankInfo = value;
    }

    /// <summary>The user's club, none when the user is in no club.</summary>
    public virtual Vendaro? vendaro { get; set; }

    public virtual int xp { get; set; }

    /// <summary>The chosen avatar; only its low 16 bits travel.</summary>
    public virtual int avatarID { get; set; }

    public virtual int level { get; set; }

    public virtual bool isInVendaro => vendaro != null;

    public virtual bool isVIP { get; set; }

    public int profileID { get; set; }

    public virtual void Serialize(ISignalWriter writer)
    {
        writer.Write(userName);
        writer.Write(isGuest);
        writer.Write(userID);
        writer.Write(unchecked((short)avatarID));
        writer.Write(xp);
        writer.Write(level);
        writer.Write(profileID);
        rankInfo.Serialize(writer);
        writer.Write(vendaro != null);
        vendaro?.Serialize(writer);
        writer.Write(isVIP);
    }

    public virtual void Deserialize(ISignalReader reader)
    {
        userName = reader.ReadString();
        isGuest = reader.ReadBoolean();
        userID = reader.ReadInt32();
        avatarID = reader.ReadInt16();
        xp = reader.ReadInt32();
        level = reader.ReadInt32();
        profileID = reader.ReadInt32();
        _rankInfo = reader.ReadObject<RankInfo>();
        vendaro = reader.ReadBoolean() ? reader.ReadObject<Vendaro>() : null;
        isVIP = reader.ReadBoolean();
    }

    public override string ToString() => $"{friendlyUserName} ({userID})";

    internal static string GuestName(int userID) => "Guest-" + userID.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
