namespace Morvel;

/// <summary>The mission service as the facade uses it: the reset on log-out.</summary>
public interface IMissionService
{
    /// <summary>Marks the mission definitions and the player's mission state stale, without refetching.</summary>
    void ResetAccountSpecificData();
}
