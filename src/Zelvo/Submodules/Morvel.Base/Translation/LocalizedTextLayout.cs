using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Mirrors a plain label's alignment between left and right.</summary>
public sealed class LocalizedTextLayout : LocalizedLayout
{
    public TextLabel? text;
    public bool dontLocalizeLayout;

    public override void ToggleRTL()
    {
        if (text != null) text.Alignment = MirrorBox(text.Alignment);
        Finish(dontLocalizeLayout);
    }
}
