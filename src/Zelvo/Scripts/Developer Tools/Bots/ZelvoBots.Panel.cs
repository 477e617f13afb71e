using System.Globalization;

namespace Morvel.Zelvo;

// The status panel: its rows, and the line written in their place while no window shows them.
public sealed partial class ZelvoBots
{
    /// <summary>The panel's label column, in pixels.</summary>
    public const int LabelWidth = 120;

    /// <summary>The panel's rows, top to bottom; an empty row is a 20-pixel gap. The button row "D/C ALL" disconnects every bot.</summary>
    public IReadOnlyList<(string Label, string Value)> PanelRows()
    {
        var c = CultureInfo.InvariantCulture;
        return
        [
            ("Bot Range", string.Format(c, "{0} to {1}", botStartIndex + 1, botStartIndex + numBots)),
            ("Network Stack", MorvelRemoteSettings.networkStack.ToString()),
            ("D/C ALL", ""),
            ("", ""),
            ("Connected bots: ", liveBots.Count(b => b.net.IsConnected).ToString(c)),
            ("In Lobby: ", CountIn(Status.InLobby).ToString(c)),
            ("Matchmaking: ", CountIn(Status.Matchmaking).ToString(c)),
            ("In Game: ", CountIn(Status.InGame).ToString(c)),
            ("", ""),
            ("Total Cards Played: ", liveBots.Sum(b => b.numCardsPlayed).ToString(c)),
            ("Total Games Played: ", liveBots.Sum(b => b.numGamesPlayed).ToString(c)),
        ];
    }

    public int CountIn(Status status) => liveBots.Count(b => b.status == status);

    /// <summary>
    /// One line of the counts per status: every status, the connections, cards and games, and the longest time a
    /// bot has spent outside matchmaking and games since it last left them or started (what shows a bot that hangs,
    /// or one that keeps failing to connect).
    /// </summary>
    public string StatusLine()
    {
        var c = CultureInfo.InvariantCulture;
        var counts = string.Join(" ", Enum.GetValues<Status>().Select(s => string.Format(c, "{0} {1}", s, CountIn(s))));
        var waiting = liveBots.Where(b => b.status is not (Status.Matchmaking or Status.InGame)).Select(b => Now - b.OutsideSince).DefaultIfEmpty(0).Max();
        return string.Format(c,
            "[Bots] {0} to {1} {2} | {3} | connected {4} | cards {5} games {6} | longest outside matchmaking and games {7:0} s",
            botStartIndex + 1, botStartIndex + numBots, MorvelRemoteSettings.networkStack, counts,
            liveBots.Count(b => b.net.IsConnected), liveBots.Sum(b => b.numCardsPlayed), liveBots.Sum(b => b.numGamesPlayed), waiting);
    }

    void WriteStatusLine()
    {
        if (IsDestroyed) return;
        statusOutput.WriteLine(StatusLine());
        statusOutput.Flush();
        After(statusLineSeconds, WriteStatusLine);
    }
}
