using Relaymesh;

namespace Zelvo.Tests.Relaymesh;

/// <summary>A small record in the signal encoding: an i16 id and a name.</summary>
public sealed record TestRecord : ISerializable
{
    public short Id { get; set; }
    public string Name { get; set; } = string.Empty;

    public void Serialize(ISignalWriter writer)
    {
        writer.Write(Id);
        writer.Write(Name);
    }

    public void Deserialize(ISignalReader reader)
    {
        Id = reader.ReadInt16();
        Name = reader.ReadString();
    }
}
