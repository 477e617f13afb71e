using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>Fetches the bytes of an attachment, up to a size; none when that fails.</summary>
public interface IAttachmentDownloader
{
    System.Threading.Tasks.Task<byte[]?> Download(Uri url, int maxBytes, CancellationToken cancel);
}

/// <summary>The downloader of each host: HTTP by default, replaceable (tests serve files of their own).</summary>
public static class AttachmentDownloads
{
    sealed class Box
    {
        public IAttachmentDownloader Downloader = new HttpAttachmentDownloader();
    }

    static readonly HostLocal<Box> s_current = new(_ => new Box());

    public static IAttachmentDownloader Current
    {
        get => s_current.Value.Downloader;
        set => s_current.Value.Downloader = value;
    }
}

/// <summary>Downloads over HTTP(S) with a 30 s time-out, no redirects, refusing bodies over the cap.</summary>
public sealed class HttpAttachmentDownloader : IAttachmentDownloader
{
    static readonly HttpClient s_client = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = TimeSpan.FromSeconds(30) };

    public async System.Threading.Tasks.Task<byte[]?> Download(Uri url, int maxBytes, CancellationToken cancel)
    {
        try
        {
            using var response = await s_client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode || response.Content.Headers.ContentLength > maxBytes) return null;
            await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = await body.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > maxBytes) return null;
                buffer.Write(chunk, 0, read);
            }
            return buffer.ToArray();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            return null;
        }
    }
}
