using Scenora.ViewSystem;

namespace Zelvo.Testing.Views;

/// <summary>A view that writes every hook and event it sees into <see cref="Calls"/>, in order.</summary>
public class RecordingView : View
{
    public List<string> Calls { get; } = new();

    /// <summary>Whether the object was active when <see cref="ViewWillShow"/> ran, the last time it did.</summary>
    public bool? ActiveAtWillShow { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        OnViewWillShow += v => Calls.Add("OnViewWillShow");
        OnViewWillHide += v => Calls.Add("OnViewWillHide");
        OnViewDidHide += v => Calls.Add("OnViewDidHide");
        OnViewWillClose += v => Calls.Add("OnViewWillClose");
    }

    protected override void ViewWillShow()
    {
        ActiveAtWillShow = Object.ActiveSelf;
        Calls.Add("ViewWillShow");
        base.ViewWillShow();
    }

    protected override void ViewDidShow()
    {
        Calls.Add("ViewDidShow");
        base.ViewDidShow();
    }

    protected override void ViewWillHide()
    {
        Calls.Add("ViewWillHide");
        base.ViewWillHide();
    }

    protected override void ViewDidHide()
    {
        Calls.Add("ViewDidHide");
        base.ViewDidHide();
    }

    /// <summary>Takes and clears the calls recorded so far.</summary>
    public List<string> TakeCalls()
    {
        var taken = Calls.ToList();
        Calls.Clear();
        return taken;
    }
}
