using Zelvo.Platform.Templates;

namespace Zelvo.Platform.Text;

/// <summary>
/// A font as the model names it; the renderer maps the name to a loaded font file, and a font-metrics
/// implementation to its measurements. <see cref="BoldName"/>, when set, names the face used for bold runs.
/// </summary>
[CloneByReference]
public sealed record FontFace(string Name, string? BoldName = null)
{
    /// <summary>The face used when a label names none.</summary>
    public static readonly FontFace Default = new("Default", "Default Bold");
}
