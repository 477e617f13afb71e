namespace Scenora.ViewSystem;

public abstract partial class Popup
{
    /// <summary>
    /// Hides this popup and opens a <typeparamref name="T"/>. With <paramref name="reopenOriginalAfterHiding"/>
    /// this popup is only deactivated, and when the new popup starts hiding it opens again through the popup
    /// stack (so the stack keeps reflecting what is on screen), with its own destroy-after-hiding setting back.
    /// </summary>
    public T ReplacePopup<T>(bool reopenOriginalAfterHiding) where T : Popup
    {
        var destroyAfter = destroyAfterHiding;
        if (reopenOriginalAfterHiding) destroyAfterHiding = false;
        Hide();
        var next = ShowPopup<T>(false);
        if (reopenOriginalAfterHiding) ReopenWhenHiding(next, destroyAfter);
        return next;
    }

    void ReopenWhenHiding(Popup next, bool destroyAfter)
    {
        void Reopen(View _)
        {
            next.OnViewWillHide -= Reopen;
            if (!IsAlive(this) || Object.IsDestroyPending) return;
            destroyAfterHiding = destroyAfter;
            ShowPopupInternal(this);
        }
        next.OnViewWillHide += Reopen;
    }
}
