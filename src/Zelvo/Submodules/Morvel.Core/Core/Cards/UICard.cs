using Morvel;
using Zelvo.Platform.Core;

/// <summary>
/// The view of one card on the table. The presentation toolkit builds the card face on it; the card utilities
/// read only the card it shows and its rectangle, whose sibling position sets the drawing order within a hand.
/// </summary>
public class UICard : Component
{
    /// <summary>The card this view shows; none before a card is given.</summary>
    public Card? card { get; set; }

    /// <summary>The view's place in the interface hierarchy.</summary>
    public EngineObject rectTransform => Object;
}
