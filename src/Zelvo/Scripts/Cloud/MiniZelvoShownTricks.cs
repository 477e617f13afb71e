using Newtonsoft.Json.Linq;
using Zelvo.Platform.Core;

namespace Morvel.Zelvo;

/// <summary>
/// The mini game as a server runs it: the tricks of a series as they may be shown (per trick the cards by seat with
/// the hidden card left out as null, the seat that led and the trump suit; never the winning seat), and the score
/// of a player's guesses. A thread without an engine host (a web server's) gets a short-lived headless one.
/// </summary>
public static class MiniZelvoShownTricks
{
    public static string Json(int seriesSeed) => OnAHost(() =>
    {
        var tricks = new JArray();
        foreach (var eat in MiniZelvoCore.GenerateSeries(seriesSeed))
        {
            var hidden = eat.HiddenCardIndex;
            var cards = new JArray();
            for (var seat = 0; seat < eat.cards.Count; seat++)
                cards.Add(seat == hidden ? JValue.CreateNull() : new JObject { ["rank"] = (int)eat.cards[seat].Rank, ["suit"] = (int)eat.cards[seat].Suit });
            tricks.Add(new JObject { ["cards"] = cards, ["starter"] = eat.starterIndex, ["trump"] = (int)eat.trumpSuit });
        }
        return tricks.ToString(Newtonsoft.Json.Formatting.None);
    });

    public static int Score(int seriesSeed, IReadOnlyList<int> guesses) => OnAHost(() => MiniZelvoCore.EvaluateGame(seriesSeed, guesses));

    static T OnAHost<T>(Func<T> run)
    {
        if (EngineHost.CurrentOrNull != null) return run();
        using var host = new HeadlessHost(new HostSettings { DataPath = Path.Combine(Path.GetTempPath(), "zelvo-minigame") });
        return run();
    }
}
