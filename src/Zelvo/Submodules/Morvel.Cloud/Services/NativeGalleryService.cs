using Scenora;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A picked picture and the file it came from.</summary>
public delegate void ImagePickedDelegate(Texture texture, string path);

/// <summary>The one piece that talks to the platform's image picker.</summary>
public interface INativeGalleryAdapter
{
    /// <summary>Starts a pick; a later pick replaces the completion of the one before. A cancelled pick calls nothing.</summary>
    void PickImage(ImagePickedDelegate completion);
}

/// <summary>The registry's image picker, which the support-ticket screen uses to attach a picture.</summary>
public sealed class NativeGalleryService(INativeGalleryAdapter adapter) : IScenoraService
{
    readonly INativeGalleryAdapter _adapter = adapter ?? throw new ArgumentNullException(nameof(adapter));

    public void PickImage(ImagePickedDelegate completion) => _adapter.PickImage(completion);

    public void OnEnableService() { }
    public void OnDisableService() { }
    public void OnPauseService(bool paused) { }
}
