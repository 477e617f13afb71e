namespace Scenora.ViewSystem;

/// <summary>
/// A view that ignores requests to show once it has been destroyed, so a show that a transition or a
/// delayed action asks for after the destruction does nothing.
/// </summary>
public class DrillView : View
{
    /// <summary>Set by the destruction hook.</summary>
    public bool isDestroyed;

    /// <summary>Does nothing once destroyed; otherwise shows the view.</summary>
    public override void Show()
    {
        if (isDestroyed) return;
        base.Show();
    }

    /// <summary>
    /// Marks the view destroyed and runs the hide hooks of a visible view without a transition (the visible
    /// flag stays). Pending requests are cancelled as for every view.
    /// </summary>
    protected override void OnDestroy()
    {
        isDestroyed = true;
        if (isVisible)
        {
            ViewWillHide();
            ViewDidHide();
        }
        CancelPendingRequests();
    }
}
