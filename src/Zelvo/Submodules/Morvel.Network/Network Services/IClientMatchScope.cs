namespace Morvel.Multiplayer;

/// <summary>The client end of a match.</summary>
public interface IClientMatchScope : Relaymesh.IClientScope
{
    /// <summary>The venue of the current online match; none before one is known.</summary>
    IVenue? Venue { get; }
}
