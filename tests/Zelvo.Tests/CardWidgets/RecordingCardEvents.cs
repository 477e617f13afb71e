namespace Zelvo.Tests.CardWidgets;

/// <summary>An owner of card views that accepts every selection and notes each event.</summary>
sealed class RecordingCardEvents : ICardEvents
{
    public List<string> Events { get; } = new();
    public bool AcceptSelection { get; set; } = true;

    public bool OnWillSelectCard(UICard uicard)
    {
        Events.Add("will-select");
        return AcceptSelection;
    }

    public void OnDeselectCard(UICard uicard) => Events.Add("deselect");
    public void OnDropCard(UICard uicard) => Events.Add("drop");
    public void OnSwipePlayCard(UICard uicard) => Events.Add("play");
}
