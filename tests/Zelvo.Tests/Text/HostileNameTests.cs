using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;
using Zelvo.Tests.Table;

namespace Zelvo.Tests.Text;

/// <summary>
/// Names another player chose, drawn where others see them: a seat, a score cell and a leaderboard panel. Each
/// must draw as one plain run with the characters typed (tags literal, control characters as spaces, direction
/// overrides gone, emoji left out of plain labels), never as markup.
/// </summary>
public sealed class HostileNameTests : TableCanvasTest
{
    public static TheoryData<string, string> Names => new()
    {
        { "<color=red>Sam</color>", "<color=red>Sam</color>" },
        { "<size=2000>BIG", "<size=2000>BIG" },
        { "<b><i><u><s>x", "<b><i><u><s>x" },
        { "<sprite=3><sprite name=coin>", "<sprite=3><sprite name=coin>" },
        { "<sprite=\"EmojiSpriteAsset-0\" index=5>", "<sprite=\"EmojiSpriteAsset-0\" index=5>" },
        { "a<br>b", "a<br>b" },
        { "<\u200Bb>z", "<b>z" },
        { "\u202Eevil\u202C", "evil" },
        { "\u2066iso\u2069late", "isolate" },
        { "line\nbreak\ttab\u0007", "line break tab " },
        { "x\u0085y", "x y" },
        { "smile\uD83D\uDE00", "smile" },
        { "ok", "ok" },
    };

    /// <summary>What a label will draw: its runs, each with its style; a plain name is text runs without any style.</summary>
    static string Drawn(RichTextLabel label)
    {
        var markup = label.Markup;
        Assert.All(markup.Runs, run =>
        {
            Assert.True(run.Kind == MarkupRunKind.Text, $"'{label.Text}' drew a {run.Kind} run");
            Assert.True(run.Style == default, $"'{label.Text}' drew a styled run: {run.Style}");
        });
        return markup.PlainText.Replace("\u200B", "", StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_draws_as_typed_in_a_seat_a_score_cell_and_a_leaderboard_panel(string name, string shown)
    {
        var players = new ZelvoPlayerHandler(4).AllPlayers;
        players[0].SetToLocal("Me", 1);
        players[1].SetToRemote(new MorvelUser { userName = name, userID = 7 });
        for (var i = 2; i < 4; i++) players[i].SetToComputer("Bot " + i, 1);
        var seats = SeatsFor(players);
        var seat = seats[1];
        seat.RefreshPlayerUI();
        Assert.Equal(shown, Drawn(seat.nameLabel!));

        var sheet = new ZelvoPlayerScores(51);
        sheet.BeginRoundScore(1, 5, CardSuit.Spades);
        var pad = new ZelvoScorePad(_root);
        pad.Show(seats, sheet, true);
        Assert.Equal(shown, Drawn(pad.Rows[0].callerName));

        var rect = TableUi.Panel(_root, "Row", new Vector2(640, 360), new Vector2(500, 60));
        var panel = rect.Object.AddComponent<PlainPlayerPanel>();
        panel.nameLabel = TableUi.Label(rect, "Name", Vector2.Zero, new Vector2(200, 30), "", 20);
        panel.SetPlayer(name, 1, 3, null);
        Assert.Equal(shown, Drawn(panel.nameLabel));
    }
}
