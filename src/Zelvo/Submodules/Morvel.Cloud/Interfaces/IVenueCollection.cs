namespace Morvel;

/// <summary>The venue list, split into standard and special venues, each in the order the backend sent them.</summary>
public interface IVenueCollection<out T> where T : IVenue
{
    T[] StandardVenues { get; }
    T[] SpecialVenues { get; }

    /// <summary>The standard venues followed by the special ones; none while either list is missing.</summary>
    T[]? AllVenues { get; }
}
