namespace Scenora.ViewSystem;

/// <summary>A popup's backdrop and how taps on it and the back key treat the popup.</summary>
public enum PopupFadeStyle
{
    /// <summary>No backdrop; the back key is off while the popup is shown.</summary>
    None = 0,

    /// <summary>A backdrop dimmed to 0.5 that blocks taps; the back key is off while the popup is shown.</summary>
    FadeBackground = 1,

    /// <summary>A backdrop dimmed to 0.5; a tap on it or the back key hides the popup.</summary>
    FadeBackgroundAndHideOnInteract = 2,

    /// <summary>A transparent backdrop; a tap on it or the back key hides the popup.</summary>
    HideOnInteract = 3,
}
