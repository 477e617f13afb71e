using Morvel;
using Zelvo.Platform.UI;

/// <summary>
/// Selecting, dragging and playing in the local hand. A played card blocks selection for 0.35 s; a hand of
/// one card takes no selection by touch. The pointer is in canvas coordinates (the pile test is a plain
/// containment of the card's world position in the pile's rectangle).
/// </summary>
public partial class UICardLayout
{
    const float BlockAfterPlay = 0.35f;
    bool _isPlayingEnabled;

    float Now => (float)cardsParent.Host.Clock.Time;

    public bool HasCardSelected => selectedCardIndex != -1 && selectedCardIndex < _uicards.Count;

    public UICard? SelectedCard => HasCardSelected ? _uicards[selectedCardIndex] : null;

    /// <summary>Whether the local player may play now; while on, a touch on the pile plays the selected card.</summary>
    public bool isPlayingEnabled
    {
        get => _isPlayingEnabled;
        set
        {
            if (value == _isPlayingEnabled) return;
            _isPlayingEnabled = value;
            if (value) pileTouchHandler.onPileTouched += PlaySelectedCard;
            else pileTouchHandler.onPileTouched -= PlaySelectedCard;
        }
    }

    public void GetSelectedCards(List<Card> selected)
    {
        selected.Clear();
        foreach (var view in _uicards)
            if (view.isSelected && view.card != null) selected.Add(view.card);
    }

    public void SelectFirstCard()
    {
        selectedCardIndex = 0;
        lastSelectedDragCardIndex = -1;
        draggedCardIndex = -1;
    }

    public void DeselectSelectedCard()
    {
        if (SelectedCard is { } view)
        {
            view.isSelected = false;
            OnDeselectCard(view);
            lastSelectedDragCardIndex = -1;
        }
        selectedCardIndex = -1;
    }

    /// <summary>The per-frame drag rule (the seat calls it every frame).</summary>
    public void DragUpdate()
    {
        var input = UiSystem.Of(cardsParent.Host).Input;
        if (input.PressBeganThisFrame && HasCardSelected) lastSelectedDragCardIndex = selectedCardIndex;
        else if (input.PressEndedThisFrame && lastSelectedDragCardIndex != -1)
        {
            lastSelectedDragCardIndex = -1;
            StopDraggingCard();
        }
        else if (lastSelectedDragCardIndex != -1 && Now >= disableSelectionUntil && !HasCardSelected
                 && lastSelectedDragCardIndex < _uicards.Count)
        {
            selectedCardIndex = lastSelectedDragCardIndex;
            DragSelectedCard();
        }
    }

    public void DragSelectedCard()
    {
        if (SelectedCard is not { } view) return;
        draggedCardIndex = selectedCardIndex;
        view.StartDragging();
    }

    public void StopDraggingCard()
    {
        if (draggedCardIndex >= 0 && draggedCardIndex < _uicards.Count) _uicards[draggedCardIndex].EndDragging();
        lastSelectedDragCardIndex = -1;
    }

    public virtual bool OnWillSelectCard(UICard uicard)
    {
        if (!isSelectionEnabled || _uicards.Count == 1 || draggedCardIndex != -1 || Now < disableSelectionUntil) return false;
        DeselectSelectedCard();
        Services.Vibration?.TriggerCardSelectionVibration();
        selectedCardIndex = _uicards.IndexOf(uicard);
        return true;
    }

    public virtual void OnDeselectCard(UICard uicard)
    {
        selectedCardIndex = -1;
        lastSelectedDragCardIndex = _uicards.IndexOf(uicard);
    }

    public void OnDropCard(UICard uicard)
    {
        draggedCardIndex = -1;
        if (!isPlayingEnabled || SelectedCard is not { isEnabledForPlaying: true } view || OnCardPlayed == null) return;
        if (pileTouchHandler.pileAreaTransform.ContainsWorldPoint(view.rectTransform.Position)) PlaySelectedCard();
    }

    public void OnSwipePlayCard(UICard uicard) => PlaySelectedCard();

    void PlaySelectedCard()
    {
        if (!isPlayingEnabled || SelectedCard is not { isEnabledForPlaying: true } || OnCardPlayed == null) return;
        isPlayingEnabled = false;
        disableSelectionUntil = Now + BlockAfterPlay;
        OnCardPlayed();
        selectedCardIndex = -1;
        lastSelectedDragCardIndex = -1;
        draggedCardIndex = -1;
    }
}
