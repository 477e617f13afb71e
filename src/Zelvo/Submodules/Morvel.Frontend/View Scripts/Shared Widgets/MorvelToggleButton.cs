using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>An on/off button: its graphic takes <see cref="onColor"/> or <see cref="offColor"/> and its label "On" or "Off".</summary>
public class MorvelToggleButton : UiComponent
{
    public Button? button;
    public RichTextLabel? buttonLabel;
    public Color onColor = new(0.2f, 0.7f, 0.3f, 1f);
    public Color offColor = new(0.45f, 0.45f, 0.45f, 1f);

    bool _isOn;
    bool _wired;

    /// <summary>Raised with the new value when it changes.</summary>
    public event Action<bool> onValueChanged = static _ => { };

    public bool IsOn
    {
        get => _isOn;
        set => SetIsOn(value, true);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Wire();
    }

    /// <summary>Wires the button when it was set after creation.</summary>
    public void Wire()
    {
        if (_wired || button == null) return;
        button.Click.Add(Toggle);
        _wired = true;
    }

    public void Toggle() => SetIsOn(!_isOn, true);

    /// <summary>Paints the state every time; a change is stored and, with <paramref name="raiseEvent"/>, reported.</summary>
    public void SetIsOn(bool value, bool raiseEvent)
    {
        if (button?.TargetGraphic is { } graphic) graphic.Color = value ? onColor : offColor;
        if (buttonLabel != null) buttonLabel.SetTranslationTerm(value ? "On" : "Off", []);
        if (value == _isOn) return;
        _isOn = value;
        if (raiseEvent) onValueChanged(value);
    }
}
