using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// Where message attachments may come from: http or https addresses of the backend hosts (support tickets' files
/// too come through the backend) and of hosts the app adds, at most <see cref="MaxBytes"/> each. Per host.
/// </summary>
public sealed class AttachmentSources
{
    public const int DefaultMaxBytes = 8 * 1024 * 1024;
    static readonly HostLocal<AttachmentSources> s_current = new(_ => new AttachmentSources());
    readonly HashSet<string> _hosts = new(StringComparer.OrdinalIgnoreCase);

    public AttachmentSources()
    {
        foreach (var url in new[] { BackendHosts.Staging, BackendHosts.Production, BackendHosts.Local })
            AddHostOf(url);
    }

    public static AttachmentSources Current => s_current.Value;

    public int MaxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>Allows the host of <paramref name="url"/> (an absolute http or https address).</summary>
    public void AddHostOf(string? url)
    {
        if (LinkOpener.TryParseWebLink(url, out var uri)) _hosts.Add(uri.Host);
    }

    /// <summary>Whether an attachment may be downloaded from <paramref name="url"/>.</summary>
    public bool Allows(string? url, out Uri uri) => LinkOpener.TryParseWebLink(url, out uri) && _hosts.Contains(uri.Host);
}
