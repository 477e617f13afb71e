/*
 * Derives a venue's special period and win streak cutoff from its stored dates and settings,
 * asking NetworkTime on every read, so the answers change as time passes.
 */
using Newtonsoft.Json;

namespace Morvel;

public abstract partial class Venue
{
    [JsonIgnore] public TimeSpan SpecialVenueStartsIn => NetworkTime.GetTimeUntilDate(specialFrom);
    [JsonIgnore] public TimeSpan SpecialVenueEndsIn => NetworkTime.GetTimeUntilDate(specialTo);
    [JsonIgnore] public bool IsSpecialVenueWaiting => NetworkTime.IsFutureDate(specialFrom);
    [JsonIgnore] public bool IsSpecialVenueRunning => NetworkTime.IsWithinTime(specialFrom, specialTo);
    [JsonIgnore] public bool IsSpecialVenueEnded => NetworkTime.IsPastDate(specialTo);

    [JsonIgnore] public bool IsWinStreakCutoffEnabled => CutoffMinutes > 0;

    /// <summary>
    /// With a cutoff of 30 minutes and a start 40 minutes ago, -40 + 30 = -10, so it is reached; at
    /// exactly 30 it is not.
    /// </summary>
    [JsonIgnore]
    public bool IsWinStreakCutoffReached =>
        IsWinStreakCutoffEnabled && NetworkTime.GetTimeUntilDate(specialFrom) + TimeSpan.FromMinutes(CutoffMinutes) < TimeSpan.Zero;

    [JsonIgnore] public TimeSpan WinStreakCutoffIn => SpecialVenueStartsIn + TimeSpan.FromMinutes(CutoffMinutes);

    int CutoffMinutes => specialVenueSettings?.newStreakCutoffInMinutes ?? 0;
}
