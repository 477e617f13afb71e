using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Probe;

/// <summary>The rows of the text scene in the 640 × 480 probe window, and the texts they show.</summary>
public static class TextSceneLayout
{
    public const int Rows = 5;
    public const string ArabicLine = "مرحبا Ali، النتيجة 1,250 (رائع) 😀";
    public const string EnglishLine = "Score 1,250 for مرحبا 😀 (ok) 👍";
    public static readonly Color Background = new(0.1f, 0.12f, 0.16f, 1);

    /// <summary>What each row holds, top to bottom.</summary>
    public static readonly string[] RowNames = ["plain-arabic", "plain-english", "field-auto", "field-ltr", "field-rtl"];

    /// <summary>The screen box of a row.</summary>
    public static ScreenBox Row(int row) => new(0, row * 96, 640, 96);
}
