using Zelvo.Platform.Core;

namespace Zelvo.Platform.UI;

/// <summary>Base of the UI components: each lives on an object with a <see cref="RectTransform"/>, added on first use.</summary>
public abstract class UiComponent : Component
{
    RectTransform? _rect;

    /// <summary>The object's rectangle (added when the object has none yet).</summary>
    public RectTransform Rect
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed) _rect = Object.GetOrAddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>The UI state of this component's host.</summary>
    protected UiSystem Ui => UiSystem.Of(Host);
}
