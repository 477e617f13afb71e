using Zelvo.Platform.Core;

namespace Zelvo.Platform.Desktop;

/// <summary>How the desktop host opens its window.</summary>
public sealed class DesktopSettings
{
    public string Title { get; init; } = "Zelvo";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Resizable { get; init; } = true;

    /// <summary>The smallest size the player may drag a resizable window to; none = no limit.</summary>
    public (int width, int height)? MinimumSize { get; init; }

    /// <summary>Where the window's top-left corner goes on the screen; none = where the system puts it.</summary>
    public (int x, int y)? Position { get; init; }

    /// <summary>The colour the frame is cleared to before the UI is drawn.</summary>
    public UI.Color ClearColor { get; init; } = UI.Color.Black;

    /// <summary>Whether to open the sound device; false (or ZELVO_AUDIO=off) keeps the program silent.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>The folder of the font files; none = "fonts" in the shipped assets.</summary>
    public string? FontsFolder { get; init; }

    /// <summary>
    /// Work done as the host on a thread of its own while the window opens, such as loading the assets of the
    /// first scene (whose templates are objects of the host). The host's constructor returns once it has ended;
    /// <see cref="DesktopHost.WhileWindowOpened"/> holds its end, and awaiting that rethrows its failure.
    /// </summary>
    public Action? WhileWindowOpens { get; init; }

    /// <summary>Frame rate, data folder, arguments and log of the host.</summary>
    public HostSettings Host { get; init; } = new();
}
