namespace Zelvo.Platform.Text;

/// <summary>What a piece of parsed markup is.</summary>
public enum MarkupRunKind
{
    /// <summary>Characters in one style.</summary>
    Text,
    /// <summary>An inline sprite, one character wide in the flow.</summary>
    Sprite,
    /// <summary>The end of a line.</summary>
    LineBreak,
}
