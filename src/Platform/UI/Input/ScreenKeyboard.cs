using Zelvo.Platform.Core;

namespace Zelvo.Platform.UI;

/// <summary>
/// Whether the platform lays a keyboard over the app's screen while a text field has the typing focus. The desktop
/// types on a real keyboard, so there is none and nothing has to move out of its way; a touch platform sets
/// <see cref="IsPresent"/>.
/// </summary>
public sealed class ScreenKeyboard
{
    static readonly HostLocal<ScreenKeyboard> s_current = new(_ => new ScreenKeyboard());

    public static ScreenKeyboard Current => s_current.Value;

    public bool IsPresent { get; set; }

    /// <summary>Whether the on-screen keyboard is open for <paramref name="field"/>: it is present and the field has the focus.</summary>
    public bool IsOpenFor(InputField? field) => IsPresent && field is { IsFocused: true };
}
