using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;

namespace Zelvo.Platform.UI;

/// <summary>
/// Keeps at most one of its toggles on: turning one on turns the others off. Unless
/// <see cref="AllowSwitchOff"/>, the group keeps one toggle on: the first one when it is enabled with none on.
/// </summary>
public sealed class ToggleGroup : Component
{
    [NotCloned] readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    /// <summary>The live toggles of the group, in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn => _toggles.Any(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles => _toggles.Where(t => t.IsOn);

    /// <summary>Turns every toggle off, whatever <see cref="AllowSwitchOff"/> says.</summary>
    public void SetAllTogglesOff()
    {
        foreach (var t in _toggles.ToArray()) t.IsOn = false;
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void TurnedOn(Toggle toggle)
    {
        foreach (var other in _toggles.ToArray())
            if (other != toggle) other.IsOn = false;
    }

    protected override void Start()
    {
        if (!AllowSwitchOff && !AnyTogglesOn && _toggles.Count > 0) _toggles[0].IsOn = true;
    }
}
