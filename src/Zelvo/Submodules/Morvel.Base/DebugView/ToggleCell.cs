using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A debug console row: a label and a toggle bound to a getter and a setter. A tap on the toggle calls the
/// setter with the new state; every frame the toggle follows the getter, so the row shows changes made
/// elsewhere (following does not call the setter).
/// </summary>
public sealed class ToggleCell : Component, IDebugCell
{
    public TextGraphic? labelText;
    public Toggle? toggle;
    Func<bool>? _getter;
    Action<bool>? _setter;

    public Action? onExit { get; set; }

    public string? Label => labelText?.Text;

    /// <summary>Sets the label, binds the getter and setter and shows the getter's value.</summary>
    public void SetToggle(string label, Func<bool> getter, Action<bool> setter)
    {
        if (labelText != null) labelText.Text = label;
        (_getter, _setter) = (getter, setter);
        if (toggle == null) return;
        toggle.SetIsOnWithoutNotify(getter());
        toggle.ValueChanged.Remove(OnToggleChanged);
        toggle.ValueChanged.Add(OnToggleChanged);
    }

    protected override void Update()
    {
        if (toggle == null || _getter == null) return;
        var value = _getter();
        if (toggle.IsOn != value) toggle.SetIsOnWithoutNotify(value);
    }

    void OnToggleChanged(bool isOn) => _setter?.Invoke(isOn);
}
