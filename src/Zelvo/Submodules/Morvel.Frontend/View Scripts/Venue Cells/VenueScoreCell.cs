/*
 * Shows one score limit as a toggle and reports to its owner when the toggle turns on. Set fills
 * the cell and may be called again; the toggle is subscribed to once, either in OnCreate or in Set
 * if it was assigned later. From then on OnToggled drives both the callback and the colour.
 */
using System.Globalization;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>One score limit above the venues list: turning its toggle on picks it; its colour follows the toggle.</summary>
public class VenueScoreCell : UiComponent
{
    public RichTextLabel? scoreLabel;
    public Toggle? toggle;
    public Color onColor = new(0.98f, 0.78f, 0.25f, 1f);
    public Color offColor = new(0.4f, 0.4f, 0.45f, 1f);
    Action<VenueScoreCell> onScoreClicked = _ => { };
    int _score;

    public int score
    {
        get => _score;
        set
        {
            _score = value;
            scoreLabel?.SetPreTranslatedText(value.ToString(CultureInfo.InvariantCulture), false);
        }
    }

    Toggle? _listened;

    protected override void OnCreate()
    {
        base.OnCreate();
        ListenToToggle();
    }

    void ListenToToggle()
    {
        // A toggle already subscribed to is skipped, as a second subscription would run the
        // callback twice per change.
        if (toggle == null || toggle == _listened) return;
        _listened?.ValueChanged.Remove(OnToggled);
        toggle.ValueChanged.Add(OnToggled);
        _listened = toggle;
    }

    public void Set(int scoreLimit, Action<VenueScoreCell> callback, ToggleGroup? group)
    {
        score = scoreLimit;
        onScoreClicked = callback;
        ListenToToggle();
        if (toggle != null) toggle.Group = group;
    }

    void OnToggled(bool on)
    {
        if (on) onScoreClicked(this);
        if (toggle?.TargetGraphic is not { } graphic) return;
        // The running fade is stopped first, or a quick on and off would leave two tweens writing
        // the same colour.
        Tweens.Kill(this);
        graphic.TweenColor(on ? onColor : offColor, 0.2).WithId(this);
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        base.OnDestroy();
    }
}
