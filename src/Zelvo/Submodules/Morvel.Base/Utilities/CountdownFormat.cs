/*
 * Selects a countdown's text style; an unset value means FullDigits.
 */
namespace Morvel;

public enum CountdownFormat
{
    FullDigits = 0,
    Words = 1,
    Letters = 2,
    DigitsMaxMinutes = 3,
    DigitsMaxHours = 4,
}
