using Zelvo.Platform.UI;

/// <summary>The trick pile as a hand sees it: its area, and the touch that plays the selected card.</summary>
public interface IPileTouchHandler
{
    RectTransform pileAreaTransform { get; }

    event Action onPileTouched;
}
