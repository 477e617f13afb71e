namespace Relaymesh;

/// <summary>
/// A record that travels inside a signal or is stored with the signal writer. A value is never null on
/// the wire (there is no presence flag): readers create a fresh instance and call <see cref="Deserialize"/>.
/// </summary>
public interface ISerializable
{
    void Serialize(ISignalWriter writer);
    void Deserialize(ISignalReader reader);
}
