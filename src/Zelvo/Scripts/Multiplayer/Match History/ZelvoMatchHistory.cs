/*
 * Decodes the events of a stored match: ToType checks the type byte, and ReadEvent then reads that
 * type's payload into the event's parameters. The reads must mirror, field by field, what
 * ZelvoMatchHistoryWriter writes. Events are stored without a length, so one wrong width would
 * shift everything read after it.
 */
namespace Morvel.Zelvo;

/// <summary>A loaded history of a Zelvo match: each event's payload read into its parameters; a type above 16 is refused.</summary>
public sealed class ZelvoMatchHistory : MatchHistory<ZelvoMatchEventType>
{
    /// <summary>
    /// One upper bound is enough because the types run from 0 to 16 without gaps: 16 gives
    /// MissionError, 17 throws. A type added after MissionError must move this bound.
    /// </summary>
    protected override ZelvoMatchEventType ToType(byte value) =>
        value <= (byte)ZelvoMatchEventType.MissionError ? (ZelvoMatchEventType)value
            : throw new InvalidDataException($"The match history holds the event type {value}, which this version does not know.");

    protected override void ReadEvent(MatchEvent<ZelvoMatchEventType> ev, MatchHistoryReader reader)
    {
        // Types without a case, such as StartMatch and StartVenueRequest, are written with no
        // payload, so nothing is read for them.
        switch (ev.type)
        {
            case ZelvoMatchEventType.SeatPlayer:
                ev.SetParameters(reader.Int32(), reader.Int32(), (int)reader.Byte());
                break;
            case ZelvoMatchEventType.UnseatPlayer:
                ev.SetParameters(reader.Int32(), reader.Bool(), reader.Bool(), reader.Bool());
                break;
            case ZelvoMatchEventType.PlayerCalledAmount:
                // The writer keeps only the low byte of the amount: 7 returns as 7, but -1 would
                // return as 255.
                ev.SetParameters(reader.Int32(), (int)reader.Byte(), (PlaySource)reader.Byte());
                break;
            case ZelvoMatchEventType.PlayerCalledSuit:
                ev.SetParameters(reader.Int32(), (CardSuit)reader.Byte(), (PlaySource)reader.Byte());
                break;
            case ZelvoMatchEventType.PlayerPlayedCard:
                // FromShort undoes the ToShort the writer applied to the card.
                ev.SetParameters(reader.Int32(), Card.FromShort(reader.Int16()), (PlaySource)reader.Byte());
                break;
            case ZelvoMatchEventType.PlayerEnteredTimeout:
            case ZelvoMatchEventType.PlayerExitedTimeout:
                ev.SetParameter((int)reader.Byte());
                break;
            case ZelvoMatchEventType.StartVenueResponse:
            case ZelvoMatchEventType.EndVenueResponse:
                ev.SetParameter(reader.Bool());
                break;
            case ZelvoMatchEventType.Log:
                ev.SetParameter(reader.String());
                break;
            case ZelvoMatchEventType.StartTrackingMissionSet:
                // Player index, total minutes and set id, 4 + 8 + 4 bytes as written.
                ev.SetParameters(reader.Int32(), reader.Double(), reader.Int32());
                break;
            case ZelvoMatchEventType.StopTrackingMission:
                ev.SetParameters(reader.Int32(), reader.Bool(), reader.Bool());
                break;
            case ZelvoMatchEventType.MissionError:
                ev.SetParameters(reader.Int32(), reader.Bool());
                break;
        }
    }
}
