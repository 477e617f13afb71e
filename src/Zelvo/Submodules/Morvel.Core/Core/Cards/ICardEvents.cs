/// <summary>The owner of card views (a hand) answers their card-level events.</summary>
public interface ICardEvents
{
    /// <summary>Whether the view may become selected.</summary>
    bool OnWillSelectCard(UICard uicard);

    void OnDeselectCard(UICard uicard);

    /// <summary>Invoked on every release of a press that began on the view, dragged or not.</summary>
    void OnDropCard(UICard uicard);

    /// <summary>Invoked by a double tap or a swipe up on the selected view.</summary>
    void OnSwipePlayCard(UICard uicard);
}
