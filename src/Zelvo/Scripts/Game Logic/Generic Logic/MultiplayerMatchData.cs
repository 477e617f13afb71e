namespace Morvel;

/// <summary>The venue of an online match (none on a client whose venue list lacks it); its presence is what makes a game an online match.</summary>
public class MultiplayerMatchData
{
    public MultiplayerMatchData(IVenue? venue)
    {
        this.venue = venue;
    }

    public IVenue? venue { get; set; }
}
