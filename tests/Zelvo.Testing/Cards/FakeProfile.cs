/*
 * Keeps plain in-memory values behind IUserProfile, which a test can set at construction or later;
 * only isInVendaro is computed.
 */
using Morvel;

namespace Zelvo.Testing.Cards;

/// <summary>A user profile with settable values, for seats held by people in tests.</summary>
public sealed class FakeProfile : IUserProfile
{
    public FakeProfile(string name = "Player", int avatar = 0, int rankScore = 0)
    {
        // Both names start equal, but setting one later leaves the other unchanged.
        friendlyUserName = userName = name;
        avatarID = avatar;
        rankInfo = new RankInfo { score = rankScore };
    }

    public int userID { get; set; }
    public string userName { get; set; }
    public string friendlyUserName { get; set; }
    public bool isGuest { get; set; }
    public RankInfo rankInfo { get; set; }
    public Vendaro? vendaro { get; set; }
    public int xp { get; set; }
    public int avatarID { get; set; }
    public int level { get; set; } = 1;
    /// <summary>
    /// Follows vendaro, so a test joins or leaves by assigning that property or null.
    /// </summary>
    public bool isInVendaro => vendaro is not null;
    public bool isVIP { get; set; }
}
