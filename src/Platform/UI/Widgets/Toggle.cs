namespace Zelvo.Platform.UI;

/// <summary>
/// An on/off widget: a click flips <see cref="IsOn"/> (a toggle in a group that does not allow switching
/// off stays on). <see cref="Checkmark"/> is enabled while on. <see cref="ValueChanged"/> hears every change.
/// </summary>
public class Toggle : Selectable, IClickTarget
{
    bool _isOn;
    ToggleGroup? _group;
    Graphic? _checkmark;

    public UiEvent<bool> ValueChanged { get; } = new();

    /// <summary>The graphic shown while the toggle is on.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowValue();
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The group this toggle belongs to; in a group at most one toggle is on.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (IsActiveAndEnabled) _group?.Register(this);
            if (_isOn) _group?.TurnedOn(this);
        }
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnClick(PointerEvent e)
    {
        if (!IsInteractable) return;
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        ShowValue();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowValue();
        if (value) _group?.TurnedOn(this);
        if (notify) ValueChanged.Invoke(value);
    }

    void ShowValue()
    {
        if (_checkmark != null) _checkmark.Enabled = _isOn;
    }
}
