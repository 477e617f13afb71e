using System.Collections;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;

namespace Scenora.ViewSystem;

public abstract partial class View
{
    [NotCloned] List<IRequest>? pendingRequests;

    /// <summary>Backend requests started for this view and not yet completed (empty until the first is added).</summary>
    public IReadOnlyList<IRequest> PendingRequests => pendingRequests ?? (IReadOnlyList<IRequest>)Array.Empty<IRequest>();

    /// <summary>Remembers <paramref name="request"/> until it completes; it is cancelled if the view is destroyed first.</summary>
    public void AddPendingRequest(IRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        pendingRequests ??= new List<IRequest>(2);
        pendingRequests.Add(request);
        request.ContinueWith(() => pendingRequests?.Remove(request));
    }

    /// <summary>After <paramref name="seconds"/> of game time makes the view interactive (the wait ends with the view).</summary>
    public void SetInteractableAfter(float seconds) => StartRoutine(InteractableAfter(seconds));

    IEnumerator InteractableAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        isInteractable = true;
    }

    /// <summary>Cancels every request still pending, in the order added, and forgets them.</summary>
    protected void CancelPendingRequests()
    {
        if (pendingRequests == null) return;
        var pending = pendingRequests.ToArray();
        pendingRequests.Clear();
        foreach (var request in pending) request.Cancel();
    }
}
