using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>An image that shows one of two sprites by its state and tells when the state changes.</summary>
public class ToggleImage : Image
{
    public Sprite? offSprite;
    public Sprite? onSprite;
    public readonly UiEvent<bool> onValueChanged = new();
    bool _isOn = true;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (value == _isOn) return;
            _isOn = value;
            Sprite = value ? onSprite : offSprite;
            onValueChanged.Invoke(value);
        }
    }
}
