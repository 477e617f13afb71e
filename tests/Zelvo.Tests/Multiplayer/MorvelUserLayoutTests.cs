/*
 * Pins the byte layout in which a MorvelUser, with or without its club, crosses the wire. Sample
 * and SampleClub build records with known values, and NoClubHex and ClubHex spell out the bytes
 * expected for them. The tests serialize a record into a SignalWriter, then either compare its hex
 * text or read the bytes back through a SignalReader. Truncated input, the narrowing of the avatar
 * and the copying of a guest profile are covered separately, so a change of field order, width or
 * default shows up here.
 */
using Morvel;
using Relaymesh;
using Zelvo.Tests.Relaymesh;

namespace Zelvo.Tests.Multiplayer;

public class MorvelUserLayoutTests
{
    /// <summary>
    /// The avatar is 40000 on purpose: it is above 32767, so it shows the 16-bit narrowing both in
    /// the bytes and in the value read back.
    /// </summary>
    static MorvelUser Sample(Vendaro? club = null) => new()
    {
        userName = "ab",
        userID = 7,
        avatarID = 40000,
        xp = 100,
        level = 3,
        profileID = 9,
        rankInfo = new RankInfo { score = 50, rankLevel = 2, seasonID = 4 },
        vendaro = club,
        isVIP = true,
    };

    /// <summary>
    /// The description is left unset, so the layout has a zero length in its place and the reader
    /// returns an empty string.
    /// </summary>
    static Vendaro SampleClub() => new()
    {
        id = 5,
        memberCount = 12,
        autoApproveMemberRequests = true,
        country = "JO",
        isPrivate = false,
        leaderUserID = 7,
        name = "X",
        totalLosses = 1,
        totalWins = 2,
        emblem = new VendaroEmblem { frameIndex = 3, iconColor = 4, iconIndex = 5, maskColor = 6, maskIndex = 7, shapeColor = 8 },
        rankInfo = new RankInfo { score = 10, rankLevel = 1, seasonID = 0 },
    };

    /// <summary>
    /// Numbers are little-endian and a string is a four-byte length followed by its characters. For
    /// example 40000 is 0x9C40 and so appears as 40 9C. The club flag and the VIP flag must stay
    /// the last two bytes, because the club test cuts them off by position.
    /// </summary>
    const string NoClubHex =
        "02 00 00 00 61 62 " +       // name "ab"
        "00 " +                      // guest
        "07 00 00 00 " +             // user id
        "40 9C " +                   // avatar 40000 as i16
        "64 00 00 00 " +             // experience
        "03 00 00 00 " +             // level
        "09 00 00 00 " +             // profile id, after the level
        "32 00 00 00 02 00 00 00 04 00 00 00 " + // rank: score, level, season
        "00 " +                      // no club
        "01";                        // VIP

    /// <summary>
    /// In order: id, member count, auto-approve flag, country, empty description, private flag,
    /// leader, name, losses and wins, six emblem numbers, then the rank. The emblem values run from
    /// 3 to 8 so that two swapped fields would change the text.
    /// </summary>
    const string ClubHex =
        "05 00 00 00 0C 00 00 00 01 02 00 00 00 4A 4F 00 00 00 00 00 07 00 00 00 01 00 00 00 58 " +
        "01 00 00 00 02 00 00 00 03 00 00 00 04 00 00 00 05 00 00 00 06 00 00 00 07 00 00 00 08 00 00 00 " +
        "0A 00 00 00 01 00 00 00 00 00 00 00";

    [Fact]
    public void A_user_in_no_club_has_its_VIP_flag_right_after_the_club_flag()
    {
        var writer = new SignalWriter();
        Sample().Serialize(writer);
        Assert.Equal(NoClubHex, WireBytes.Hex(writer));
    }

    [Fact]
    public void A_club_follows_its_flag_in_the_club_layout()
    {
        var writer = new SignalWriter();
        Sample(SampleClub()).Serialize(writer);
        // Drops the last five characters, "00 01", which are the no-club flag and the VIP flag.
        // The space before them stays, so the set flag, the club and the VIP flag can be appended
        // directly.
        var expected = NoClubHex[..^5] + "01 " + ClubHex + " 01";
        Assert.Equal(expected, WireBytes.Hex(writer));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_record_read_back_has_the_same_values_and_a_signed_avatar(bool inClub)
    {
        var writer = new SignalWriter();
        Sample(inClub ? SampleClub() : null).Serialize(writer);
        var reader = new SignalReader(writer.ToArray());
        var back = reader.ReadObject<MorvelUser>();

        // Nothing may be left over: a reader that consumed too few bytes would misplace whatever
        // follows the record in a longer signal.
        Assert.Equal(0, reader.Remaining);
        // 40000 comes back as 40000 - 65536 = -25536, since the two avatar bytes are read as a
        // signed number.
        Assert.Equal(("ab", false, 7, -25536, 100, 3, 9, true), (back.userName, back.isGuest, back.userID, back.avatarID, back.xp, back.level, back.profileID, back.isVIP));
        Assert.Equal((50, 2, 4), (back.rankInfo.score, back.rankInfo.rankLevel, back.rankInfo.seasonID));
        Assert.Equal(inClub, back.isInVendaro);
        if (!inClub) return;
        var club = back.vendaro!;
        Assert.Equal((5, 12, true, "JO", "", false, 7, "X", 1, 2), (club.id, club.memberCount, club.autoApproveMemberRequests, club.country, club.description, club.isPrivate, club.leaderUserID, club.name, club.totalLosses, club.totalWins));
        Assert.Equal(SampleClub().emblem, club.emblem);
        Assert.Equal((10, 1, 0), (club.rankInfo.score, club.rankInfo.rankLevel, club.rankInfo.seasonID));
    }

    [Theory]
    [InlineData(32767, 32767)]
    [InlineData(32768, -32768)]
    [InlineData(65535, -1)]
    [InlineData(65536 + 12, 12)]
    [InlineData(-3, -3)]
    public void Only_the_low_16_bits_of_the_avatar_travel(int avatar, int readBack)
    {
        // Values within -32768 to 32767 survive, and others wrap by multiples of 65536: 32768
        // becomes -32768, 65535 becomes -1 and 65548 becomes 12.
        var writer = new SignalWriter();
        new MorvelUser { avatarID = avatar }.Serialize(writer);
        Assert.Equal(readBack, new SignalReader(writer.ToArray()).ReadObject<MorvelUser>().avatarID);
    }

    [Fact]
    public void An_empty_record_carries_an_empty_rank_and_no_club()
    {
        var writer = new SignalWriter();
        new MorvelUser().Serialize(writer);
        // The 23 bytes are the name length (4), guest flag (1), user id (4), avatar (2),
        // experience (4), level (4) and profile id (4). The other 4 are the rank score. The 01
        // that follows is the rank level, which starts at 1 and not 0, and then come the season
        // and the two flags.
        var zeros = string.Join(' ', Enumerable.Repeat("00", 23 + 4));
        Assert.Equal(zeros + " 01 00 00 00 00 00 00 00 00 00", WireBytes.Hex(writer));
    }

    [Fact]
    public void A_record_cut_short_is_a_protocol_error()
    {
        var writer = new SignalWriter();
        Sample(SampleClub()).Serialize(writer);
        // Tries each shorter length from 0 to one byte less than the whole. The last byte is the
        // VIP flag, so even a record lacking just that one must be refused.
        for (var cut = 0; cut < writer.Length; cut++)
        {
            var reader = new SignalReader(writer.ToArray(), 0, cut);
            Assert.Throws<SignalProtocolException>(() => reader.ReadObject<MorvelUser>());
        }
    }

    /// <summary>
    /// Its userName and friendlyUserName differ, so the test can tell which of the two the copy
    /// takes.
    /// </summary>
    sealed class GuestProfile : IUserProfile
    {
        public int userID => 41;
        public string userName => "device-41";
        public string friendlyUserName => "Guest-41";
        public bool isGuest => true;
        public RankInfo rankInfo { get; } = new() { score = 3 };
        public Vendaro? vendaro => null;
        public int xp => 10;
        public int avatarID => 2;
        public int level => 1;
        public bool isInVendaro => false;
        public bool isVIP => false;
    }

    [Fact]
    public void A_record_of_a_guest_profile_keeps_the_generated_name_but_not_the_flag()
    {
        var user = new MorvelUser(new GuestProfile());
        // The copy stores the friendly name as its plain userName and leaves isGuest false, so
        // friendlyUserName returns the stored text and does not build one. A profile id is not
        // part of the source and stays 0.
        Assert.Equal(("Guest-41", false, 0, "Guest-41"), (user.userName, user.isGuest, user.profileID, user.friendlyUserName));
        Assert.Equal((41, 2, 10, 1, 3), (user.userID, user.avatarID, user.xp, user.level, user.rankInfo.score));
        Assert.False(user.isInVendaro);
    }

    [Fact]
    public void A_guest_flag_read_from_a_peer_makes_the_guest_name()
    {
        var user = new MorvelUser { userName = "kept", userID = 8, isGuest = true };
        // With the flag set, the name is made from the user id and the stored "kept" is ignored.
        Assert.Equal("Guest-8", user.friendlyUserName);
    }
}
