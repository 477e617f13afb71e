using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The desktop's image picker: while a pick is pending, a file dropped onto the window or a path typed while no text
/// field has the focus (ended with Enter; Backspace takes back a character) is the picked picture. The whole file
/// becomes the texture's image; a file that is no readable picture still completes, with a 2 by 2 texture. An empty
/// path cancels the pick without calling anything.
/// </summary>
public sealed class DroppedFileImagePicker : INativeGalleryAdapter
{
    public const long MaxImageBytes = 16 * 1024 * 1024;

    ImagePickedDelegate? currentImageAction;

    readonly System.Text.StringBuilder _typed = new();

    public DroppedFileImagePicker(UiInput input)
    {
        input.FilesDropped += paths => PickPath(paths[0]);
        input.TypedWithoutFocus += text =>
        {
            if (IsPicking) _typed.Append(text);
        };
        input.KeyWithoutFocus += OnKey;
    }

    public bool IsPicking => currentImageAction != null;

    void OnKey(UiKey key)
    {
        if (!IsPicking) return;
        if (key == UiKey.Backspace && _typed.Length > 0) _typed.Length--;
        if (key != UiKey.Enter) return;
        var path = _typed.ToString();
        _typed.Clear();
        PickPath(path);
    }

    public void PickImage(ImagePickedDelegate completion)
    {
        currentImageAction = completion;
        _typed.Clear();
        Log.Message("Pick Image: drop a picture onto the window, or type its path.");
    }

    /// <summary>Takes the file at the path as the pending pick's picture; false when nothing is pending or the file cannot be read.</summary>
    public bool PickPath(string? path)
    {
        if (currentImageAction is not { } completion) return false;
        if (string.IsNullOrWhiteSpace(path))
        {
            currentImageAction = null;
            return false;
        }
        path = path.Trim();
        byte[] bytes;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.Length > MaxImageBytes)
            {
                Log.Warning("The picture " + path + " is missing or larger than 16 MiB.");
                return false;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("The picture " + path + " could not be read: " + e.Message);
            return false;
        }
        currentImageAction = null;
        var name = Path.GetFileName(path);
        completion(Texture.FromPng(name, bytes) ?? new Texture(name, 2, 2), path);
        return true;
    }
}
