/*
 * Hands out card views from a UIShinyDeck whose table object is switched off, sets them up in that
 * state, then switches the table on and checks what the images draw. The constructor deactivates
 * the table before it adds the deck, so the deck's own start also falls in the inactive phase. A
 * test sets its view up through HandOut, calls SetActive(true) and lets the host run before it
 * asserts.
 */
using System.Numerics;
using Morvel;
using Zelvo.Platform.UI;
using Zelvo.Testing;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.CardWidgets;

/// <summary>
/// A table can be built while its object is not yet active (a scene shown after the one before it has hidden):
/// the deck and its views are set up before their creation hooks run, and show what was set once active.
/// </summary>
public sealed class InactiveDeckTests : HostedTest
{
    readonly CardStage _stage;
    readonly Sprite _face = Sprite.Blank("AH", 100, 140);
    readonly Sprite _back = Sprite.Blank("back", 100, 140);
    readonly RectTransform _table;
    readonly UIShinyDeck _deck;

    public InactiveDeckTests()
    {
        _stage = new CardStage(TestHost);
        var design = new UIDeckConfig { AssetName = "Design" };
        // The tests hand out these two codes, AH and RJ, so the design carries a face for both.
        design.cardDictionary![CardText.Parse("AH")] = _face;
        design.cardDictionary[CardText.Parse("RJ")] = Sprite.Blank("RJ", 100, 140);
        _stage.Assets.deckConfigs = [design];
        _table = RectTransform.Create("Table", _stage.Root);
        _table.Object.SetActive(false);
        _deck = RectTransform.Create("Deck", _table).Object.AddComponent<UIShinyDeck>();
    }

    UIShinyCard HandOut(string code, bool faceUp, bool playable)
    {
        var view = _deck.GetUICard(Vector3.Zero, CardText.Parse(code));
        view.SetBackSprite(_back);
        view.FlipImmediately(faceUp);
        view.isEnabledForPlaying = playable;
        return view;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_view_handed_out_before_the_table_is_active_shows_its_face_or_back_and_tint_once_active(bool faceUp, bool playable)
    {
        var view = HandOut("AH", faceUp, playable);
        _table.Object.SetActive(true);
        TestHost.AdvanceTime(1);

        var image = view.cardImage!;
        Assert.True(image.Sprite == _face, $"the view's face is {image.Sprite?.Name ?? "none"}");
        // The face stays in Sprite and the back is laid over it as the override, so a face-up view
        // has a null override while a face-down one still has _face underneath.
        Assert.True(image.OverrideSprite == (faceUp ? null : _back), $"the view shows {image.OverrideSprite?.Name ?? "its face"}");
        Assert.True(image.ActiveSprite == (faceUp ? _face : _back), $"the view draws {image.ActiveSprite?.Name ?? "nothing"}");
        // The comparison works both ways: a playable view needs full red, and an unplayable one
        // must have less or more than 1.
        Assert.True((image.Color.R == 1f) == playable, $"the view's tint is {image.Color}");
    }

    [Fact]
    public void A_joker_made_shiny_before_the_table_is_active_shines_once_active()
    {
        var joker = HandOut("RJ", true, true);
        joker.EnableShiner(true);
        _table.Object.SetActive(true);
        TestHost.AdvanceFrames();
        Assert.Same(_stage.Assets.shineMaterial, joker.cardImage!.Material);
    }
}
