using System.Diagnostics;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>Hands a link to the platform (the system browser on the desktop).</summary>
public interface ILinkOpener
{
    void Open(Uri link);
}

/// <summary>The link opener of each host: the system's by default, replaceable (tests record instead).</summary>
public static class LinkOpener
{
    static readonly HostLocal<Box> s_current = new(_ => new Box());

    sealed class Box
    {
        public ILinkOpener Opener = new SystemLinkOpener();
    }

    public static ILinkOpener Current
    {
        get => s_current.Value.Opener;
        set => s_current.Value.Opener = value;
    }

    /// <summary>Whether a text is an absolute http or https address (the only links the app opens).</summary>
    public static bool TryParseWebLink(string? text, out Uri link)
    {
        link = null!;
        if (!Uri.TryCreate(text?.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host)) return false;
        link = uri;
        return true;
    }
}

/// <summary>Opens links with the operating system's handler for web addresses; the link is one argument, never shell text.</summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    public void Open(Uri link)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(link.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("The link could not be opened: " + e.Message);
        }
    }
}
