/*
 * Measures built venue cells to prove that their parts stay inside the cell and off one another in
 * English and Arabic. Each test sets the language, builds a 640 by 360 cell, fills it, lets frames
 * pass for layout, then compares rectangles from World. Problems are gathered in a list and
 * reported together, so one run names every misplaced part. The language is shared state, so each
 * test puts English back in a finally block.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.Localization;
using Zelvo.Platform.UI;
using static Zelvo.Tests.Widgets.PlacedRects;

namespace Zelvo.Tests.VenueCells;

/// <summary>
/// Venue cells as the venues grid lays them out, in both languages: the ranked cell's three leader rows stand inside
/// the cell, one under the other, clear of the cost, the reward and the leaders button; the running special cell's
/// texts and buttons stand inside it, clear of one another, and every text fits its place.
/// </summary>
public sealed class VenueCellLayoutTests : VenueCellFixture
{
    /// <summary>
    /// One run per language; the two differ in text and so in the width the labels need.
    /// </summary>
    public static readonly TheoryData<string> Languages = new() { LanguageState.English, LanguageState.Arabic };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_three_leader_rows_stand_inside_the_cell_apart_from_its_other_parts(string language)
    {
        try
        {
            // Set before the cell is built and filled, so the texts are laid out in this language
            // from the start.
            LanguageState.Current.CurrentLanguage = language;
            var cell = VenueCellBuilder.Ranked(_root, new Vector2(640, 360));
            TestHost.AdvanceFrames();
            cell.SetVenue(new ZelvoVenue
            {
                url = "https://backend/venue/3/", text_en = "Ranked", text_ar = "مصنف", costInCoins = 100, rewardInCoins = 180, isRanked = true,
                settingsToken = new JObject { ["players"] = 4, ["score"] = 101 },
            }, _ => { });
            // Has to follow SetVenue, which opens the fetch answered here; delivered earlier, the
            // scores would reach nobody.
            FakeBoards.DeliverDaily([
                new LeaderboardScore { userName = "amira", rank = 1, _userID = 5 },
                new LeaderboardScore { userName = "basel", rank = 2, _userID = 6 },
                new LeaderboardScore { userName = "chadi", rank = 3, _userID = 7 },
            ]);
            // Layout runs with the frames, so the rectangles are read only after the names are in.
            TestHost.AdvanceFrames();
            var panel = (PlainVenuePanel)cell.pressedPanel!;
            // Single throws unless exactly one child is called Leaders, so a renamed or doubled
            // button fails here.
            var button = panel.Rect.Object.Children.Single(c => c.Name == "Leaders").GetComponent<RectTransform>()!;
            var leaders = panel.leaderLabels.Select((l, i) => (Name: $"leader row {i + 1}", Label: l!)).ToArray();
            var faults = new List<string>();
            AllInside(faults, $"{language} ranked cell", World(cell), [.. leaders.Select(l => (l.Name, (Zelvo.Platform.Core.Component)l.Label))]);
            var others = new (string Name, Rect Rect)[] { ("cost", World(panel.costLabel!)), ("reward", World(panel.rewardLabel!)), ("leaders button", World(button)) };
            for (var i = 0; i < leaders.Length; i++)
            {
                var (leader, label) = leaders[i];
                var rect = World(label);
                // A line is taken as 1.2 times the font size, with half a unit of tolerance: size
                // 20 needs 24, so a place 23.5 high passes and one 23.4 high fails.
                if (label.FontSize * 1.2f > rect.Height + 0.5f)
                    faults.Add($"{language}: the {leader}'s line ({label.FontSize} units) is taller than its place ({rect.Height})");
                // Each row is compared with the fixed parts and only with the rows after it, so an
                // overlapping pair of rows is reported once, not twice.
                foreach (var (name, other) in others.Concat(leaders.Skip(i + 1).Select(l => (l.Name, World(l.Label)))))
                    if (Overlap(rect, other)) faults.Add($"{language}: the {leader} ({rect}) reaches into the {name} ({other})");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
            Assert.Equal(["1. amira", "2. basel", "3. chadi"], panel.leaderLabels.Select(l => l!.Text));
        }
        finally { LanguageState.Current.CurrentLanguage = LanguageState.English; }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_running_cells_texts_and_buttons_stand_apart_inside_it(string language)
    {
        try
        {
            LanguageState.Current.CurrentLanguage = language;
            var cell = VenueCellBuilder.Special(_root, new Vector2(640, 360));
            TestHost.AdvanceFrames();
            // Two hours in and twenty to go makes the venue run at Now, and the five- and
            // six-digit amounts put the labels' widths to the test.
            cell.SetSpecialVenue(new ZelvoVenue
            {
                url = "https://backend/venue/9/", text_en = "Weekend Cup", text_ar = "كأس العطلة", isSpecialVenue = true,
                costInCoins = 20000, rewardInCoins = 35000, specialPrizeFirst = 500000, specialPrizeSecond = 200000, specialPrizeThird = 100000,
                specialFrom = Now.AddHours(-2), specialTo = Now.AddHours(20), settingsToken = new JObject { ["players"] = 4, ["score"] = 101 },
            }, (_, _) => { });
            TestHost.AdvanceFrames();
            Assert.Equal(SpecialVenueState.Running, cell.VenueState);
            var panel = cell.runningStatePanel;
            var running = panel.root!;
            // The name is used only in messages; the parts come from both the running panel and
            // the cell itself, since the score limit, the buttons and the prizes belong to the
            // cell.
            var parts = new List<(string Name, Zelvo.Platform.Core.Component Part)>
            {
                ("name", panel.nameLabel!), ("cost", panel.coinCostLabel!), ("reward", panel.coinRewardLabel!), ("countdown", panel.timeCounterLabel!),
                ("score limit", cell.scoreLimit!), ("play button", cell.startMatchButton_runningState!), ("top button", cell.leaderboardButton!),
            };
            parts.AddRange(cell.prizesLabels.Select((l, i) => ($"prize {i + 1}", (Zelvo.Platform.Core.Component)l!)));
            var faults = new List<string>();
            AllInside(faults, $"{language} special cell", World(cell), [.. parts]);
            // Starting the inner loop after i checks each pair once and never a part against
            // itself.
            for (var i = 0; i < parts.Count; i++)
            {
                var rect = World(parts[i].Part);
                foreach (var (name, other) in parts.Skip(i + 1))
                    if (Overlap(rect, World(other))) faults.Add($"{language}: the {parts[i].Name} ({rect}) reaches into the {name} ({World(other)})");
                // Only labels have a preferred width to compare, so buttons are skipped. Text over
                // half a unit wider than its place counts as a fault even when it touches no
                // neighbour.
                if (parts[i].Part is RichTextLabel label && label.PreferredWidth > rect.Width + 0.5f)
                    faults.Add($"{language}: the {parts[i].Name} \"{label.Text}\" needs {label.PreferredWidth} units of its {rect.Width}");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
            // The rectangles alone do not tell whether the panel can be seen, so its visibility,
            // parents included, is checked separately.
            Assert.True(running.Object.ActiveInHierarchy, "the running panel is hidden");
        }
        finally { LanguageState.Current.CurrentLanguage = LanguageState.English; }
    }
}
