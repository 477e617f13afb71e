namespace Scenora.ViewSystem;

public abstract partial class View
{
    /// <summary>The open popups, bottom first; the last is the top and the only interactive one.</summary>
    public static IReadOnlyList<Popup> popups => ViewSystemState.Current.Popups;

    /// <summary>Raised before a popup enters the stack.</summary>
    public static event Action<Popup> OnPopupWillShow
    {
        add => ViewSystemState.Current.OnPopupWillShow += value;
        remove => ViewSystemState.Current.OnPopupWillShow -= value;
    }

    static List<Popup> Stack => ViewSystemState.Current.Popups;

    /// <summary>Hides the open popups of exactly <paramref name="popupType"/>, then opens a new one from the view cache.</summary>
    public static Popup ShowPopup(Type popupType)
    {
        ForEachFromTop(p => { if (p.GetType() == popupType) p.Hide(); });
        var popup = Views.InstantiatePopup(popupType, Views.RequireCurrentScene().PopupParent);
        ShowPopupInternal(popup);
        return popup;
    }

    /// <summary>
    /// Opens a <typeparamref name="T"/> over the current scene. Open popups that are a T are hidden first; with
    /// <paramref name="enqueuOpened"/> nothing is hidden: every open popup (and its backdrop) disappears and comes
    /// back when it is the top of the stack again.
    /// </summary>
    public static T ShowPopup<T>(bool enqueuOpened) where T : Popup
    {
        ForEachFromTop(p =>
        {
            if (enqueuOpened)
            {
                p.Object.SetActive(false);
                if (IsAlive(p.fadeView)) p.fadeView!.Object.SetActive(false);
            }
            else if (p is T) p.Hide();
        });
        var popup = Views.InstantiatePopup<T>(Views.RequireCurrentScene().PopupParent);
        ShowPopupInternal(popup);
        return popup;
    }

    /// <summary>Hides the top-most popup of exactly <typeparamref name="T"/>; whether there was one.</summary>
    public static bool HidePopup<T>() where T : Popup
    {
        for (var i = Stack.Count - 1; i >= 0; i--)
        {
            if (i >= Stack.Count || Stack[i].GetType() != typeof(T)) continue;
            Stack[i].Hide();
            return true;
        }
        return false;
    }

    /// <summary>Hides, from the top down, every popup whose exact type is in <paramref name="popupTypes"/>.</summary>
    public static void HidePopups(IEnumerable<Type> popupTypes)
    {
        var types = popupTypes.ToHashSet();
        ForEachFromTop(p => { if (types.Contains(p.GetType())) p.Hide(); });
    }

    /// <summary>Hides, from the top down, every popup whose tag equals <paramref name="identifierTag"/> (no tag equals no tag).</summary>
    public static void HidePopupsByTag(string? identifierTag) =>
        ForEachFromTop(p => { if (p.identifierTag == identifierTag) p.Hide(); });

    /// <summary>Hides the top popup; false when none is open.</summary>
    public static bool HideLastPopup()
    {
        if (Stack.Count == 0) return false;
        Stack[^1].Hide();
        return true;
    }

    /// <summary>Hides every popup from the top down until the stack is empty (entries already hidden are dropped).</summary>
    public static void HideAllPopups()
    {
        while (Stack.Count > 0)
        {
            var top = Stack[^1];
            if (top.isVisible) top.Hide();
            if (Stack.Count > 0 && ReferenceEquals(Stack[^1], top)) Leave(top);
        }
    }

    /// <summary>Opens a <typeparamref name="T"/> when no popup is open (true); otherwise hides the top popup (false).</summary>
    public static bool TogglePopup<T>(out T? popup) where T : Popup
    {
        if (Stack.Count == 0)
        {
            popup = ShowPopup<T>(false);
            return true;
        }
        popup = null;
        HideLastPopup();
        return false;
    }

    /// <summary>Puts <paramref name="popup"/> on top of the stack and shows it; the popup below and the scene stop being interactive.</summary>
    protected static void ShowPopupInternal(Popup popup)
    {
        var state = ViewSystemState.Current;
        state.OnPopupWillShow?.Invoke(popup);
        if (Stack.Count > 0) Stack[^1].isInteractable = false;
        Stack.Add(popup);
        popup.OnViewWillHide += OnHidePopup;
        popup.Show();
        if (state.CurrentScene is { AlwaysInteractable: false } scene) scene.isInteractable = false;
    }

    /// <summary>At the start of a popup's hiding: it leaves the stack and the new top (or the scene) becomes interactive.</summary>
    static void OnHidePopup(View popupView)
    {
        Leave((Popup)popupView);
        if (Stack.Count == 0)
        {
            if (Views.currentScene is { } scene) scene.isInteractable = true;
            return;
        }
        var top = Stack[^1];
        top.isInteractable = true;
        if (IsAlive(top.fadeView)) top.fadeView!.Object.SetActive(true);
        top.Object.SetActive(true);
    }

    static void Leave(Popup popup)
    {
        popup.OnViewWillHide -= OnHidePopup;
        Stack.Remove(popup);
    }

    /// <summary>Visits the stack from the top down, indexing afresh each step: hiding removes entries during the walk.</summary>
    static void ForEachFromTop(Action<Popup> visit)
    {
        for (var i = Stack.Count - 1; i >= 0; i--)
            if (i < Stack.Count) visit(Stack[i]);
    }
}
