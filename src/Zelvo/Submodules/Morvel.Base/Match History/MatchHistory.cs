namespace Morvel;

/// <summary>
/// A loaded match history: the header (version 1, game seed, venue id) and the events in file order. The game's
/// history reads each event's payload. Every read is bounded by the bytes left, so a damaged or foreign file is
/// refused with a <see cref="InvalidDataException"/> rather than read past its end.
/// </summary>
public abstract class MatchHistory<TEventType> where TEventType : struct, Enum
{
    public const int version = 1;

    public int gameSeed { get; private set; }
    public int venueID { get; private set; }
    public List<MatchEvent<TEventType>> matchEvents { get; private set; } = new();

    /// <summary>The last event's time minus the first's; 0 with fewer than two events.</summary>
    public float TotalDuration => matchEvents.Count < 2 ? 0 : matchEvents[^1].engineTime - matchEvents[0].engineTime;

    public string[] GetEventTypeNames() => Enum.GetNames<TEventType>();

    /// <summary>Reads the whole history; nothing is kept when it fails.</summary>
    public void Load(BinaryReader reader)
    {
        var stream = reader.BaseStream;
        var read = new MatchHistoryReader(reader);
        var fileVersion = read.Int32();
        if (fileVersion != version)
            throw new InvalidDataException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Incorrect match history version (current {0}, loaded {1})", version, fileVersion));
        var seed = read.Int32();
        var venue = read.Int32();
        var events = new List<MatchEvent<TEventType>>(128);
        while (stream.Position < stream.Length)
        {
            var type = read.Byte();
            var time = read.Single();
            var ev = new MatchEvent<TEventType>(ToType(type), time);
            ReadEvent(ev, read);
            events.Add(ev);
        }
        (gameSeed, venueID, matchEvents) = (seed, venue, events);
    }

    /// <summary>Loads a history file.</summary>
    public void Load(string path)
    {
        using var file = File.OpenRead(path);
        using var reader = new BinaryReader(file, System.Text.Encoding.UTF8);
        Load(reader);
    }

    protected virtual TEventType ToType(byte value) => (TEventType)Enum.ToObject(typeof(TEventType), value);

    /// <summary>Reads one event's payload into its parameters; the generic history has none.</summary>
    protected virtual void ReadEvent(MatchEvent<TEventType> ev, MatchHistoryReader reader) { }
}

/// <summary>Bounded reads of a match history: each read first checks that the bytes it needs are there.</summary>
public sealed class MatchHistoryReader(BinaryReader reader)
{
    Stream Stream => reader.BaseStream;

    void Need(long bytes, string what)
    {
        if (Stream.Length - Stream.Position < bytes)
            throw new InvalidDataException($"The match history ends inside {what} at byte {Stream.Position}.");
    }

    public byte Byte() { Need(1, "a byte"); return reader.ReadByte(); }
    public bool Bool() { Need(1, "a flag"); return reader.ReadByte() != 0; }
    public short Int16() { Need(2, "a 16-bit value"); return reader.ReadInt16(); }
    public int Int32() { Need(4, "a 32-bit value"); return reader.ReadInt32(); }
    public float Single() { Need(4, "a time"); return reader.ReadSingle(); }
    public double Double() { Need(8, "a 64-bit value"); return reader.ReadDouble(); }

    /// <summary>A string: its UTF-8 byte count as a 7-bit variable-length integer, then the bytes; the count is bounded by what is left.</summary>
    public string String()
    {
        var count = 0;
        for (var shift = 0; ; shift += 7)
        {
            if (shift > 28) throw new InvalidDataException($"The match history holds a bad text length at byte {Stream.Position}.");
            var b = Byte();
            count |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        if (count < 0) throw new InvalidDataException($"The match history holds a bad text length at byte {Stream.Position}.");
        Need(count, "a text");
        return System.Text.Encoding.UTF8.GetString(reader.ReadBytes(count));
    }
}
