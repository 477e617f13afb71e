namespace Morvel;

/// <summary>Where a special venue stands in its period.</summary>
public enum SpecialVenueState
{
    Waiting = 0,
    Running = 1,
    Ended = 2,
}
