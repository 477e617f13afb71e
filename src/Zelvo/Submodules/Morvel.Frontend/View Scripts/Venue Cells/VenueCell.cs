using Zelvo.Platform.Localization;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A row of the venues list: its venue, and the callback that the list runs when the player picks it. Visible rows follow the interface language.</summary>
public abstract class VenueCell : UiComponent
{
    public IVenue? venue { get; protected set; }
    protected Action<VenueCell> onPlayVenue = _ => { };

    public virtual void SetVenue(IVenue venue, Action<VenueCell> callback)
    {
        this.venue = venue;
        onPlayVenue = callback;
    }

    /// <summary>Sets the shown venue names again (after a change of language).</summary>
    public abstract void UpdateVenueText();

    protected override void OnEnable()
    {
        base.OnEnable();
        LanguageState.Current.LanguageChanged += UpdateVenueText;
    }

    protected override void OnDisable()
    {
        LanguageState.Current.LanguageChanged -= UpdateVenueText;
        base.OnDisable();
    }

    public virtual void OnPlayVenue()
    {
        TableSound.Play(SoundEffects.Click);
        onPlayVenue(this);
    }

    protected static void Listen(UiEvent e, Action action)
    {
        e.RemoveAll();
        e.Add(action);
    }
}

/// <summary>A friendly venue: the venue panel, whose find-match button picks it.</summary>
public class FriendlyVenueCell : VenueCell
{
    public IVenuePanel? mainPanel;

    public override void SetVenue(IVenue venue, Action<VenueCell> callback)
    {
        base.SetVenue(venue, callback);
        if (mainPanel == null) return;
        mainPanel.SetVenue(venue);
        Listen(mainPanel.OnFindMatch, OnPlayVenue);
    }

    public override void UpdateVenueText()
    {
        if (venue != null) mainPanel?.SetVenueName(venue.GetLocalizedText());
    }
}

/// <summary>A venue above the player's level: name and required level, no tap.</summary>
public class LockedVenueCell : VenueCell
{
    public ILockedVenuePanel? mainPanel;

    public override void SetVenue(IVenue venue, Action<VenueCell> callback)
    {
        base.SetVenue(venue, callback);
        mainPanel?.SetVenue(venue);
    }

    public override void UpdateVenueText()
    {
        if (venue != null) mainPanel?.SetVenueName(venue.GetLocalizedText());
    }
}
