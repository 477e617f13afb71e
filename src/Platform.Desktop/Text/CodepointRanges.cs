namespace Zelvo.Platform.Desktop.Text;

/// <summary>The code points the game's fonts are rasterised for.</summary>
public static class CodepointRanges
{
    /// <summary>Basic Latin, Latin-1, Latin Extended-A and -B.</summary>
    public static readonly CodepointRange[] Latin = [new(0x20, 0x7E), new(0xA0, 0x24F)];

    /// <summary>Punctuation, currency, arrows, shapes and miscellaneous symbols (the card suits among them).</summary>
    public static readonly CodepointRange[] Symbols =
        [new(0x2000, 0x206F), new(0x20A0, 0x20BF), new(0x2190, 0x21FF), new(0x25A0, 0x25FF), new(0x2600, 0x26FF)];

    /// <summary>The Arabic block.</summary>
    public static readonly CodepointRange Arabic = new(0x0600, 0x06FF);

    /// <summary>Arabic Presentation Forms-A.</summary>
    public static readonly CodepointRange PresentationFormsA = new(0xFB50, 0xFDFF);

    /// <summary>Arabic Presentation Forms-B.</summary>
    public static readonly CodepointRange PresentationFormsB = new(0xFE70, 0xFEFF);

    /// <summary>The Arabic block and both presentation-form blocks: shaped text is drawn from these.</summary>
    public static readonly CodepointRange[] ArabicScript = [Arabic, PresentationFormsA, PresentationFormsB];

    /// <summary>Everything an atlas holds, when its faces cover it.</summary>
    public static readonly CodepointRange[] All = [.. Latin, .. Symbols, .. ArabicScript];
}
