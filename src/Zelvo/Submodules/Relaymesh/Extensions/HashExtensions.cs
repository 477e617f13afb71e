namespace Relaymesh;

/// <summary>The platform-independent string hash that turns a signal's name into its wire id.</summary>
public static class HashExtensions
{
    /// <summary>
    /// Hashes the UTF-16 units of <paramref name="text"/> in pairs into two accumulators (both from 5381,
    /// each step acc × 33 xor unit; an odd last unit pairs with itself) and gives first + second × 1566083941,
    /// all in 32-bit wrap-around arithmetic. Never seeded: every peer gets the same id for the same name.
    /// </summary>
    public static int GetConsistentHashCode(this string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        unchecked
        {
            uint first = 5381, second = 5381;
            for (var i = 0; i < text.Length; i += 2)
            {
                uint a = text[i];
                uint b = i + 1 < text.Length ? text[i + 1] : a;
                first = (first * 33) ^ a;
                second = (second * 33) ^ b;
            }
            return (int)(first + second * 1566083941u);
        }
    }
}
