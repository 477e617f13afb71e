using Zelvo.Platform.Templates;

namespace Zelvo.Platform.UI;

/// <summary>The sprites of a widget's states for <see cref="SelectionTransition.SpriteSwap"/>; none keeps the image's own.</summary>
[CloneByReference]
public sealed record StateSprites(Sprite? Highlighted = null, Sprite? Pressed = null, Sprite? Disabled = null)
{
    public Sprite? For(SelectableState state) => state switch
    {
        SelectableState.Highlighted => Highlighted,
        SelectableState.Pressed => Pressed,
        SelectableState.Disabled => Disabled,
        _ => null,
    };
}
