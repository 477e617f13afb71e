namespace Morvel;

/// <summary>One of a special venue's three winners, shown for a day.</summary>
public readonly struct VenueWinner
{
    /// <summary>How long a winner is shown.</summary>
    public static readonly TimeSpan expireSpan = TimeSpan.FromDays(1);

    /// <summary>Stores both and expires one <see cref="expireSpan"/> after the server clock's now.</summary>
    public VenueWinner(string name, int avatarID)
    {
        this.name = name;
        this.avatarID = avatarID;
        expiresIn = NetworkTime.ServerTime + expireSpan;
    }

    public string name { get; }
    public int avatarID { get; }
    public DateTime expiresIn { get; }
}
