using System.Text;
using Zelvo.Platform.Core;

namespace ArabicTextSupport;

/// <summary>
/// The one string builder and text processor that every setter and text field of a host shares (per host,
/// so parallel hosts never share buffers). Main thread only; one call at a time.
/// </summary>
public sealed class SharedText
{
    static readonly HostLocal<SharedText> s_current = new(_ => new SharedText());

    public static SharedText Current => s_current.Value;

    public StringBuilder Builder { get; } = new(256);
    public TextProcessorBidi Processor { get; } = new();
}
