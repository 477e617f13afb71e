using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.UI;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.Table;

/// <summary>A taken trick flies to its winner while its views are already back in the deck.</summary>
public sealed class TrickFlightTests : TableCanvasTest
{
    static readonly Vector2 DealtSize = new(100, 140);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trick_dealt_again_before_its_flight_ends_stays_in_the_new_hand_whole(bool dealtAgain)
    {
        var seats = SeatsFor(new ZelvoPlayerHandler(4).AllPlayers);
        var pile = _root.Object.GetComponent<UIPile>()!;
        var deck = RectTransform.Create("Deck", _root).Object.AddComponent<UIShinyDeck>();
        List<UICard> trick = [.. deck.GetUICards(Vector3.Zero, CardText.List("AH 2S 3D 4C"))];
        TestHost.AdvanceFrames();
        pile.AnimateCardsOut(trick, seats.uiplayers[1], true);
        deck.ReturnUICards(trick);
        // A slow frame: the next round is dealt while the first card flies and the others wait their turn.
        TestHost.AdvanceTime(0.2);
        Assert.InRange(pile.flyingCount, 1, 3);
        if (dealtAgain)
        {
            var dealt = deck.GetUICards(Vector3.Zero, CardText.List("KH QH JH 10H"));
            Assert.Equal(trick.ToHashSet(), dealt.Cast<UICard>().ToHashSet());
            foreach (var view in dealt)
            {
                view.rectTransform.SetSize(DealtSize);
                view.isVisible = true;
            }
        }
        TestHost.AdvanceTime(2);
        Assert.Equal(0, pile.flyingCount);
        foreach (var view in trick)
        {
            var seen = (view.isVisible, view.rectTransform.Size, view.cardImage!.Color.A);
            Assert.True(dealtAgain ? seen == (true, DealtSize, 1f) : !seen.isVisible, $"{CardText.Format(view.card!)}: {seen}");
        }
    }
}
