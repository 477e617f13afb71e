/*
 * Turns hex text into bytes and back; Parse tolerates repeated spaces, and Hex writes two
 * uppercase digits per byte, so equal bytes give equal text.
 */
namespace Zelvo.Tests.Relaymesh;

/// <summary>Hex text ↔ bytes for the byte-exact tables ("00 80 7B").</summary>
static class WireBytes
{
    public static byte[] Parse(string hex) =>
        hex.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(h => Convert.ToByte(h, 16)).ToArray();

    public static string Hex(ReadOnlySpan<byte> bytes) => string.Join(' ', bytes.ToArray().Select(b => b.ToString("X2")));

    public static string Hex(global::Relaymesh.SignalWriter writer) => Hex(writer.WrittenSpan);
}
