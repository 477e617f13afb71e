/*
 * Numbers the special venue kinds, with None as the default value.
 */
namespace Morvel;

public enum SpecialVenueType
{
    None = 0,
    Standard = 1,
    WinStreak = 2,
}
