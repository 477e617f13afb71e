using System.Numerics;

/// <summary>Two-component float vectors on byte streams: x then y, each a little-endian 32-bit float (8 bytes).</summary>
public static class BinaryExtensions
{
    public static void Write(this BinaryWriter writer, Vector2 vector)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(vector.X);
        writer.Write(vector.Y);
    }

    public static Vector2 ReadVector2(this BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var x = reader.ReadSingle();
        return new Vector2(x, reader.ReadSingle());
    }
}
