namespace Morvel;

/// <summary>
/// A seat at the table that holds cards: who sits there, the name and avatar shown, the seat's backend profile and
/// the next seat in turn order. The occupant changes only through the three SetTo operations.
/// </summary>
public class Player : CardHolder
{
    public Player(int seatingIndex, int expectedCards) : base(expectedCards)
    {
        this.seatingIndex = seatingIndex;
    }

    public PlayerType type { get; private set; }

    public string name { get; private set; } = "";

    public int avatarID { get; private set; }

    /// <summary>The seat number, 0 to 5.</summary>
    public int seatingIndex { get; set; }

    public IUserProfile? userProfile { get; set; }

    /// <summary>The next seat in turn order, linked by the owner of the seats.</summary>
    public Player? nextPlayer { get; set; }

    /// <summary>Even seats form team 0, odd seats team 1.</summary>
    public int teamIndex => seatingIndex % 2;

    public bool isAI => type == PlayerType.Computer;

    public bool isLocal => type == PlayerType.Local;

    public bool isRemote => type == PlayerType.Remote;

    /// <summary>Makes the seat a computer seat; the profile stays.</summary>
    public void SetToComputer(string name, int avatar) => SetOccupant(PlayerType.Computer, name, avatar);

    public void SetToLocal(IUserProfile profile)
    {
        userProfile = profile;
        SetOccupant(PlayerType.Local, profile.friendlyUserName, profile.avatarID);
    }

    public void SetToLocal(string name, int avatar) => SetOccupant(PlayerType.Local, name, avatar);

    public void SetToRemote(IUserProfile profile)
    {
        userProfile = profile;
        SetOccupant(PlayerType.Remote, profile.friendlyUserName, profile.avatarID);
    }

    void SetOccupant(PlayerType occupant, string shownName, int avatar)
    {
        type = occupant;
        name = shownName;
        avatarID = avatar;
    }
}
