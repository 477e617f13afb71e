using System.Text;
using static MorvelDiag;

/// <summary>
/// Reads a diagnostics journal back into records (support tooling and tests). The format has no lengths, so
/// the reader knows every payload; network records carry their extra byte only for disconnects, which is how
/// the app writes them (connects and scope changes pass 255). A truncated or unknown record ends the read with
/// <see cref="InvalidDataException"/>.
/// </summary>
public static class DiagReader
{
    public static IReadOnlyList<DiagRecord> Read(byte[] bytes)
    {
        var records = new List<DiagRecord>();
        using var reader = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
        try
        {
            while (reader.BaseStream.Position < reader.BaseStream.Length) records.Add(ReadRecord(reader));
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException($"Diagnostics record {records.Count} is truncated.", e);
        }
        return records;
    }

    static DiagRecord ReadRecord(BinaryReader r)
    {
        var type = (DiagType)r.ReadByte();
        if (type == DiagType.Session) return ReadSession(r);
        var time = r.ReadSingle();
        var sub = r.ReadByte();
        return new DiagRecord(type, sub, time, null, ReadPayload(r, type, sub));
    }

    static DiagRecord ReadSession(BinaryReader r)
    {
        // Only a started session has the version and app version before the date, and nothing marks it; it is
        // recognised by its version field (a date whose low 32 bits of ticks are exactly 2 is not a real risk).
        var payload = new List<object>();
        var start = r.BaseStream.Position;
        if (r.ReadInt32() == DiagJournal.DiagVersion) payload.AddRange([DiagJournal.DiagVersion, r.ReadString()]);
        else r.BaseStream.Position = start;
        var time = DateTime.FromBinary(r.ReadInt64());
        var sub = r.ReadByte();
        return new DiagRecord(DiagType.Session, sub, 0, time, payload);
    }

    static IReadOnlyList<object> ReadPayload(BinaryReader r, DiagType type, byte sub) => type switch
    {
        DiagType.Account when sub == (byte)AccountEvent.LogIn => [r.ReadInt32(), r.ReadString()],
        DiagType.Game when sub is (byte)GameEvent.SingleNew or (byte)GameEvent.SingleContinue => [r.ReadInt32()],
        DiagType.Game when sub == (byte)GameEvent.Finished => [r.ReadBoolean()],
        DiagType.Network when sub is (byte)NetworkEvent.DisconnectedGameServer or (byte)NetworkEvent.DisconnectedChatServer => [r.ReadByte()],
        DiagType.Api => [r.ReadString(), r.ReadInt32(), r.ReadString()],
        DiagType.Error => [r.ReadString(), r.ReadString()],
        DiagType.Popup when sub == (byte)PopupEvent.Shown => [r.ReadString()],
        DiagType.Account or DiagType.Navigation or DiagType.Game or DiagType.Network or DiagType.Ads or DiagType.Popup => [],
        _ => throw new InvalidDataException($"Unknown diagnostics record type {(byte)type}."),
    };
}
