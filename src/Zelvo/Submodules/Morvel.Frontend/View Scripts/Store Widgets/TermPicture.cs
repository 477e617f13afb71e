using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>An image that shows the picture set for a term; a term without a picture leaves the image as it is.</summary>
public class TermPicture : UiComponent
{
    public Image? image;
    public Dictionary<string, Sprite> pictures = new(StringComparer.Ordinal);
    string? _term;

    public string? Term
    {
        get => _term;
        set
        {
            _term = value;
            if (image != null && value != null && pictures.TryGetValue(value, out var sprite)) image.Sprite = sprite;
        }
    }
}
