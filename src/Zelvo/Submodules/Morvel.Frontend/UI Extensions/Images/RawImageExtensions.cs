using System.Collections;
using System.Numerics;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Message attachments: downloaded (or taken from the attachment cache), faded in and sized to fit the bubble.</summary>
public static class RawImageExtensions
{
    /// <summary>Space kept free beside the attachment inside its bubble.</summary>
    public const float BubbleInset = 70;

    /// <summary>
    /// Starts the download on the image's object; <paramref name="completion"/> runs once, on success and on failure
    /// (a failure leaves the image as it was). Only allowed sources (<see cref="AttachmentSources"/>) are fetched.
    /// When <paramref name="stillWanted"/> says no as the picture arrives (the image was given to something else
    /// meanwhile), the image is left as it is; the picture is still cached.
    /// </summary>
    public static void DownloadAndSetImage(this RawImage image, string url, float maxAttachmentHeight, bool shouldCache, Action? completion,
        Func<bool>? stillWanted = null)
    {
        image.StartRoutine(Download(image, url, maxAttachmentHeight, shouldCache, completion ?? (() => { }), stillWanted ?? (() => true)));
    }

    static IEnumerator Download(RawImage image, string url, float limit, bool shouldCache, Action completion, Func<bool> stillWanted)
    {
        var sources = AttachmentSources.Current;
        if (!sources.Allows(url, out var uri))
        {
            Log.Warning("An attachment from a source that is not allowed was not downloaded: " + url);
            completion();
            yield break;
        }
        var started = image.Host.Clock.RealTime;
        var cached = AttachmentCache.Instance.TryGetCachedLocalFile(url);
        var fetch = cached != null ? ReadCached(cached, sources.MaxBytes) : AttachmentDownloads.Current.Download(uri, sources.MaxBytes, CancellationToken.None);
        while (!fetch.IsCompleted) yield return null;
        var bytes = fetch.IsCompletedSuccessfully ? fetch.Result : null;
        var texture = bytes == null ? null : Texture.FromPng("attachment", bytes);
        if (texture == null || image.IsDestroyed)
        {
            completion();
            yield break;
        }
        var took = image.Host.Clock.RealTime - started;
        if (shouldCache && cached == null)
        {
            AttachmentCache.Instance.CacheLocalFile(url, bytes!);
            AttachmentCache.Save();
        }
        Log.Message("Attachment download complete!");
        if (!stillWanted())
        {
            completion();
            yield break;
        }
        image.TweenAlpha(0, 0.2).WithTarget(image);
        var until = image.Host.Clock.Time + 0.2;
        while (image.Host.Clock.Time < until) yield return null;
        if (!image.IsDestroyed && stillWanted()) Place(image, texture, limit, took < 0.1);
        completion();
    }

    static System.Threading.Tasks.Task<byte[]?> ReadCached(string path, int maxBytes)
    {
        try
        {
            var info = new FileInfo(path);
            return System.Threading.Tasks.Task.FromResult(info.Length <= maxBytes ? File.ReadAllBytes(path) : null);
        }
        catch (IOException)
        {
            return System.Threading.Tasks.Task.FromResult<byte[]?>(null);
        }
    }

    static void Place(RawImage image, Texture texture, float limit, bool atOnce)
    {
        var rect = image.Rect;
        rect.Pivot = rect.Pivot with { Y = 0 };
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = 100 };
        if (image.Object.GetComponent<Spinner>() is { } spinner)
        {
            spinner.Destroy();
            rect.LocalRotation = Vector3.Zero;
        }
        var size = FittedSize(image, texture, limit);
        if (atOnce) rect.SetSize(size);
        else Tweens.To(() => rect.Size, rect.SetSize, size, 0.3).WithTarget(rect);
        image.TweenAlpha(1, 0.2).WithDelay(0.3).WithTarget(image);
        image.Texture = texture;
    }

    /// <summary>Shows a picture held locally at once, fitted like a downloaded one.</summary>
    public static void SetAttachment(this RawImage image, Texture texture, float maxAttachmentHeight) => Place(image, texture, maxAttachmentHeight, true);

    /// <summary>The size the picture takes in the image's holder (its parent rectangle) under the height limit.</summary>
    public static Vector2 FittedSize(RawImage image, Texture texture, float limit) =>
        AttachmentSize(texture.Width, texture.Height, image.Rect.ParentRect?.Size.X ?? float.PositiveInfinity, limit);

    /// <summary>
    /// The size of a w × h attachment in a bubble <paramref name="parentWidth"/> wide with a height limit: scaled down
    /// to the limit, then to the bubble's width less the inset.
    /// </summary>
    public static Vector2 AttachmentSize(float w, float h, float parentWidth, float limit)
    {
        if (w <= 0 || h <= 0) return Vector2.Zero;
        var width = h > limit ? w * limit / h : w;
        if (width > parentWidth - BubbleInset)
        {
            width = Math.Max(0, parentWidth - BubbleInset);
            return new Vector2(width, width * h / w);
        }
        return new Vector2(width, Math.Min(h, limit));
    }
}
