using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A UI component that runs a step before every frame is drawn, while it is enabled (before layout).</summary>
public abstract class WillRenderComponent : UiComponent
{
    bool _subscribed;

    /// <summary>The step run before each draw.</summary>
    protected abstract void WillRender();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_subscribed) return;
        Ui.WillRender += WillRender;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (_subscribed) Ui.WillRender -= WillRender;
        _subscribed = false;
        base.OnDisable();
    }
}
