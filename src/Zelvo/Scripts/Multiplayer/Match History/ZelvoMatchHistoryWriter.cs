namespace Morvel.Zelvo;

/// <summary>
/// Writes a match history in memory (header: version 1, game seed, venue id; then per event a type byte, the
/// engine's game time and the payload) and saves it to a file. Arguments that travel as one byte keep their low byte.
/// </summary>
public sealed class ZelvoMatchHistoryWriter : IDisposable
{
    public const int version = 1;

    readonly MemoryStream _stream = new(2048);
    readonly BinaryWriter _writer;

    public ZelvoMatchHistoryWriter(int gameSeed, int venueID)
    {
        _writer = new BinaryWriter(_stream, System.Text.Encoding.UTF8, leaveOpen: true);
        _writer.Write(version);
        _writer.Write(gameSeed);
        _writer.Write(venueID);
    }

    /// <summary>The engine's game time of the calling host (0 outside one).</summary>
    public Func<float> Clock { get; set; } = () => (float)(global::Zelvo.Platform.Core.EngineHost.CurrentOrNull?.Clock.Time ?? 0);

    BinaryWriter WriteEvent(ZelvoMatchEventType type)
    {
        _writer.Write((byte)type);
        _writer.Write(Clock());
        return _writer;
    }

    public void AddStartMatch() => WriteEvent(ZelvoMatchEventType.StartMatch);
    public void AddDestroyMatch() => WriteEvent(ZelvoMatchEventType.DestroyMatch);

    public void AddSeatPlayer(int userID, int venueID, int seatIndex)
    {
        var w = WriteEvent(ZelvoMatchEventType.SeatPlayer);
        w.Write(userID);
        w.Write(venueID);
        w.Write((byte)seatIndex);
    }

    public void AddUnseatPlayer(int userID, bool isAbandoner, bool rejoinAllowed, bool wasKicked)
    {
        var w = WriteEvent(ZelvoMatchEventType.UnseatPlayer);
        w.Write(userID);
        w.Write(isAbandoner);
        w.Write(rejoinAllowed);
        w.Write(wasKicked);
    }

    public void AddPlayerCalledAmount(int playerIndex, int callAmount, PlaySource playSource)
    {
        var w = WriteEvent(ZelvoMatchEventType.PlayerCalledAmount);
        w.Write(playerIndex);
        w.Write((byte)callAmount);
        w.Write((byte)playSource);
    }

    public void AddPlayerCalledSuit(int playerIndex, CardSuit suit, PlaySource playSource)
    {
        var w = WriteEvent(ZelvoMatchEventType.PlayerCalledSuit);
        w.Write(playerIndex);
        w.Write((byte)suit);
        w.Write((byte)playSource);
    }

    public void AddPlayerPlayedCard(int playerIndex, Card card, PlaySource playSource)
    {
        var w = WriteEvent(ZelvoMatchEventType.PlayerPlayedCard);
        w.Write(playerIndex);
        w.Write(card.ToShort());
        w.Write((byte)playSource);
    }

    public void AddPlayerEnteredTimeout(int playerIndex) => WriteEvent(ZelvoMatchEventType.PlayerEnteredTimeout).Write((byte)playerIndex);
    public void AddPlayerExitedTimeout(int playerIndex) => WriteEvent(ZelvoMatchEventType.PlayerExitedTimeout).Write((byte)playerIndex);
    public void AddStartVenueRequest() => WriteEvent(ZelvoMatchEventType.StartVenueRequest);
    public void AddStartVenueResponse(bool success) => WriteEvent(ZelvoMatchEventType.StartVenueResponse).Write(success);
    public void AddEndVenueRequest() => WriteEvent(ZelvoMatchEventType.EndVenueRequest);
    public void AddEndVenueResponse(bool success) => WriteEvent(ZelvoMatchEventType.EndVenueResponse).Write(success);
    public void WriteLog(string text) => WriteEvent(ZelvoMatchEventType.Log).Write(text ?? string.Empty);

    public void AddStartTrackingMissionSet(int playerIndex, double totalMinutes, int missionSetID)
    {
        var w = WriteEvent(ZelvoMatchEventType.StartTrackingMissionSet);
        w.Write(playerIndex);
        w.Write(totalMinutes);
        w.Write(missionSetID);
    }

    /// <summary>Whether the tracked mission's selected mission is completed, and whether it holds progress not yet sent.</summary>
    public void AddStopTrackingMission(int playerIndex, bool missionCompleted, bool unpublishedProgress)
    {
        var w = WriteEvent(ZelvoMatchEventType.StopTrackingMission);
        w.Write(playerIndex);
        w.Write(missionCompleted);
        w.Write(unpublishedProgress);
    }

    public void AddTrackingMissionError(int playerIndex, bool missionCompleted)
    {
        var w = WriteEvent(ZelvoMatchEventType.MissionError);
        w.Write(playerIndex);
        w.Write(missionCompleted);
    }

    /// <summary>The bytes written so far.</summary>
    public byte[] ToArray()
    {
        _writer.Flush();
        return _stream.ToArray();
    }

    /// <summary>Writes every byte so far to the file, creating its folder and replacing an older file.</summary>
    public void WriteToFile(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, ToArray());
    }

    public void Dispose()
    {
        _writer.Dispose();
        _stream.Dispose();
    }
}
