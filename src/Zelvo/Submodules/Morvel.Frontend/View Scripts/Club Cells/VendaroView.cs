using Scenora.ViewSystem;

namespace Morvel;

/// <summary>
/// The club tab's container: the club dashboard while the player is in a club, else the no-club screen,
/// replaced on every change of the player's club. Offline it keeps what it shows. The screen is kept while the tab
/// is hidden (the main menu hides the tab when another one opens) and shown again with it.
/// </summary>
public class VendaroView : View
{
    public View? child { get; private set; }

    static ClubScreenLinks Links => ClubScreenLinks.Current;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Links.Clubs is { } clubs) clubs.OnVendaroStatusChanged += ShowFromVendaro;
    }

    protected override void OnDisable()
    {
        if (Links.Clubs is { } clubs) clubs.OnVendaroStatusChanged -= ShowFromVendaro;
        base.OnDisable();
    }

    protected override void Start()
    {
        base.Start();
        ShowPrefab();
    }

    /// <summary>Shows the screen for the current profile's club.</summary>
    public void ShowPrefab() => ShowFromVendaro(Links.Clubs?.currentVendaro);

    public void ShowFromVendaro(Vendaro? vendaro)
    {
        if (Links.Player is { IsOffline: true } || Links.Screens is not { } screens) return;
        LoadingView.HideLoading();
        HideAllPopups();
        foreach (var old in Object.Children.ToList()) old.Destroy();
        child = screens.CreateTabView(vendaro, rectTransform);
        child.destroyAfterHiding = false;
        child.Show();
    }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        if (child is { IsDestroyed: false }) child.Show();
        else if (child != null) ShowPrefab();
    }

    protected override void ViewDidHide()
    {
        if (child is { IsDestroyed: false }) child.Hide();
        base.ViewDidHide();
    }
}
