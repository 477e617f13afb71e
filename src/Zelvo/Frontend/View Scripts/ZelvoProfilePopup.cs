using System.Globalization;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>The game's profile popup: the framework's profile, and the player's statistics panel filled first.</summary>
public class ZelvoProfilePopup : NewProfilePopup
{
    /// <summary>The call amounts of the graphs' bars, in bar order.</summary>
    public static readonly int[] CallAmounts = [0, 5, 6, 7, 8, 9];

    /// <summary>The order in which equal suit counts are taken: the first of them is the favourite.</summary>
    public static readonly CardSuit[] SuitTieOrder = [CardSuit.Clubs, CardSuit.Hearts, CardSuit.Spades, CardSuit.Diamonds];

    public StatsPanel statsPanel = new();

    public override void ShowProfile(Profile profile)
    {
        statsPanel.Set(profile as ZelvoProfile);
        base.ShowProfile(profile);
    }

    /// <summary>The suit with the most calls, won and lost together; ties go by <see cref="SuitTieOrder"/>, so no calls gives Clubs.</summary>
    public static CardSuit FavoriteSuit(ZelvoCallStatistics statistics)
    {
        ArgumentNullException.ThrowIfNull(statistics);
        var best = SuitTieOrder[0];
        var most = -1;
        foreach (var suit in SuitTieOrder)
        {
            var calls = SuitCalls(statistics, suit);
            if (calls > most) (best, most) = (suit, calls);
        }
        return best;
    }

    static int SuitCalls(ZelvoCallStatistics s, CardSuit suit) => suit switch
    {
        CardSuit.Hearts => s.wonSuitsHearts + s.lostSuitsHearts,
        CardSuit.Spades => s.wonSuitsSpades + s.lostSuitsSpades,
        CardSuit.Clubs => s.wonSuitsClubs + s.lostSuitsClubs,
        _ => s.wonSuitsDiamonds + s.lostSuitsDiamonds,
    };

    /// <summary>Games won and lost, calls won, lost and in all, a bar per call amount for each, and the favourite suit.</summary>
    [Serializable]
    public class StatsPanel
    {
        public RichTextLabel? wonTotalGamesLabel;
        public RichTextLabel? lostTotalGamesLabel;
        public RichTextLabel? wonTotalCallsLabel;
        public RichTextLabel? lostTotalCallsLabel;
        public RichTextLabel? totalCallsLabel;
        public UIBarGraph? wonCallsGraph;
        public UIBarGraph? lostCallsGraph;
        public Image? favoriteSuitImage;

        /// <summary>The suit the image shows since the last <see cref="Set"/>.</summary>
        public CardSuit favoriteSuit { get; private set; } = SuitTieOrder[0];

        /// <summary>Fills the panel; a profile without statistics shows zeros and empty bars.</summary>
        public void Set(ZelvoProfile? profile)
        {
            var s = profile?.statistics ?? new ZelvoStatistics();
            Show(wonTotalGamesLabel, s.wins);
            Show(lostTotalGamesLabel, s.GetLossesAndAbandons());
            var won = s.GetTotalWonCalls();
            var lost = s.GetTotalLostCalls();
            var total = (float)(won + lost);
            Show(totalCallsLabel, total);
            Show(wonTotalCallsLabel, won);
            Show(lostTotalCallsLabel, lost);
            Fill(wonCallsGraph, amount => s.GetWonCalls(amount), total);
            Fill(lostCallsGraph, amount => s.GetLostCalls(amount), total);
            favoriteSuit = FavoriteSuit(s);
            if (favoriteSuitImage != null && Configs.GameConfig is ZelvoGameConfig config) favoriteSuitImage.Sprite = config.GetSuitSprite(favoriteSuit, false);
        }

        static void Show(RichTextLabel? label, float value) => label?.SetPreTranslatedText(value.ToString("0.##", CultureInfo.InvariantCulture), false);

        // With no calls at all every share would be 0 / 0: the bars stay empty.
        static void Fill(UIBarGraph? graph, Func<int, int> calls, float total)
        {
            if (graph?.bars == null) return;
            for (var i = 0; i < Math.Min(graph.bars.Length, CallAmounts.Length); i++)
                graph.bars[i].value = total > 0 ? calls(CallAmounts[i]) / total : 0f;
            graph.UpdateBarsAnimated();
        }
    }
}
