/*
 * Checks how a RawImage loads an attachment from a url: which sources it fetches, how it sizes the
 * picture and what the cache keeps. A test first puts a ServedFiles into the static
 * AttachmentDownloads.Current, so the request is answered with prepared bytes instead of the
 * network. It then starts the download, advances the host's time, and only after that reads the
 * callback count, the texture and the cache.
 */
using System.Buffers.Binary;
using System.Numerics;
using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Widgets;

public class AttachmentDownloadTests : HostedTest
{
    const string Allowed = "http://127.0.0.1:8000/attachments/7.png";

    sealed class ServedFiles(byte[]? body) : IAttachmentDownloader
    {
        public List<Uri> Asked { get; } = [];

        public System.Threading.Tasks.Task<byte[]?> Download(Uri url, int maxBytes, CancellationToken cancel)
        {
            // Noted before the size check, so a request whose body is refused still counts as
            // asked.
            Asked.Add(url);
            // A missing body and one longer than maxBytes both come back as null, so the caller
            // sees an oversized file as a failed download.
            return System.Threading.Tasks.Task.FromResult(body is { } b && b.Length <= maxBytes ? b : null);
        }
    }

    /// <summary>The start of a PNG file: the signature and the header chunk with the size.</summary>
    internal static byte[] Png(int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        // The chunk length covers the 13 data bytes at offsets 16 to 28; the four checksum bytes
        // after them stay zero.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    RawImage Image()
    {
        var bubble = RectTransform.Create("bubble");
        bubble.SetSize(new Vector2(500, 400));
        var image = RectTransform.Create("attachment", bubble).Object.AddComponent<RawImage>();
        image.Object.AddComponent<Spinner>();
        return image;
    }

    [Fact]
    public void An_allowed_attachment_is_downloaded_cached_under_our_own_name_and_sized_to_its_bubble()
    {
        var served = new ServedFiles(Png(400, 800));
        AttachmentDownloads.Current = served;
        var image = Image();
        var done = 0;
        image.DownloadAndSetImage(Allowed, 300, shouldCache: true, () => done++);
        TestHost.AdvanceTime(1);
        Assert.Equal(1, done);
        Assert.Equal((400, 800), (image.Texture!.Width, image.Texture.Height));
        // The height limit of 300 scales 400 x 800 by 300 / 800, which gives 150 x 300.
        Assert.Equal(new Vector2(150, 300), image.Rect.Size);
        Assert.Equal((0f, 100f), (image.Rect.Pivot.Y, image.Rect.AnchoredPosition.Y));
        Assert.Null(image.Object.GetComponent<Spinner>());
        Assert.Equal(1f, image.Color.A);
        var local = AttachmentCache.Instance.TryGetCachedLocalFile(Allowed);
        Assert.NotNull(local);
        // The cached name must parse as a Guid, so it cannot be the "7" taken from the url.
        Assert.True(Guid.TryParse(Path.GetFileNameWithoutExtension(local), out _), local);

        // A second image with the same url must be filled from the cache: done reaches 2 while
        // Asked still holds one entry.
        var again = Image();
        again.DownloadAndSetImage(Allowed, 300, true, () => done++);
        TestHost.AdvanceTime(1);
        Assert.Equal(2, done);
        Assert.Single(served.Asked);
        Assert.NotNull(again.Texture);
    }

    /// <summary>
    /// The ftp row names the allowed host, so a matching host alone is not enough. A refused url
    /// still runs the callback once, so a waiting caller is released.
    /// </summary>
    [Theory]
    [InlineData("https://elsewhere.example/a.png")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/a.png")]
    [InlineData("not a url")]
    public void Other_sources_are_never_fetched_and_the_image_stays(string url)
    {
        var served = new ServedFiles(Png(10, 10));
        AttachmentDownloads.Current = served;
        var image = Image();
        var done = 0;
        image.DownloadAndSetImage(url, 300, true, () => done++);
        TestHost.AdvanceTime(1);
        Assert.Equal(1, done);
        Assert.Empty(served.Asked);
        Assert.Null(image.Texture);
    }

    [Fact]
    public void A_failed_or_oversized_download_reports_once_and_caches_nothing()
    {
        // One byte over the default limit makes ServedFiles answer null when it is asked with that
        // limit.
        AttachmentDownloads.Current = new ServedFiles(new byte[AttachmentSources.DefaultMaxBytes + 1]);
        var image = Image();
        var done = 0;
        image.DownloadAndSetImage(Allowed, 300, true, () => done++);
        TestHost.AdvanceTime(1);
        Assert.Equal(1, done);
        Assert.Null(image.Texture);
        Assert.Null(AttachmentCache.Instance.TryGetCachedLocalFile(Allowed));
    }
}
