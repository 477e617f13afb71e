using System.Text;
using Raylib_cs;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Desktop.Input;

/// <summary>
/// Reports mouse and keyboard to the UI model once a frame: the mouse is the pointer (left button presses),
/// the wheel scrolls, Escape is the back key, typed characters and editing keys go to the focused field (Ctrl+V
/// types the clipboard's text), and
/// holding Ctrl+Shift+3 stands in for a three-finger touch. Button presses and releases and key presses are
/// reported each as it happened, in order, so a quick click or key tap inside one frame is not lost.
/// </summary>
public sealed class DesktopInput : IDisposable
{
    static readonly Dictionary<KeyboardKey, UiKey> EditingKeys = new()
    {
        [KeyboardKey.Enter] = UiKey.Enter, [KeyboardKey.KpEnter] = UiKey.Enter, [KeyboardKey.Backspace] = UiKey.Backspace,
        [KeyboardKey.Delete] = UiKey.Delete, [KeyboardKey.Left] = UiKey.Left, [KeyboardKey.Right] = UiKey.Right,
        [KeyboardKey.Home] = UiKey.Home, [KeyboardKey.End] = UiKey.End, [KeyboardKey.Tab] = UiKey.Tab,
    };

    readonly UiInput _input;
    readonly MouseButtonEvents _buttons;
    readonly StringBuilder _typed = new();

    /// <summary>Reads the open window's input for <paramref name="input"/>; <paramref name="log"/> hears when quick clicks cannot be caught.</summary>
    public DesktopInput(UiInput input, Logging.EngineLog? log = null)
    {
        _input = input;
        _buttons = new MouseButtonEvents(out var problem);
        if (!_buttons.IsAvailable)
            log?.Warning($"Mouse buttons are read once a frame ({problem}): a click shorter than a frame may be lost.");
    }

    /// <summary>Whether each button transition is reported, not only the state at the end of a frame.</summary>
    public bool CatchesQuickClicks => _buttons.IsAvailable;

    /// <summary>Reports this frame's input (the window took the system's events in at the end of the last frame).</summary>
    public void Read()
    {
        var position = Raylib.GetMousePosition();
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        while (_buttons.TryTake(out var pressed, out var at)) _input.ReportPointer(at, pressed);
        _input.ReportPointer(position, down);
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != System.Numerics.Vector2.Zero) _input.ReportScroll(wheel);
        ReadTyping();
        if (Raylib.IsFileDropped()) _input.ReportFilesDropped(Raylib.GetDroppedFiles());
        _input.TouchCount = IsThreeFingerChord() ? 3 : down ? 1 : 0;
    }

    /// <summary>Typed text, then every key press of the frame in order (the library queues them), then key repeats.</summary>
    void ReadTyping()
    {
        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c)) _typed.Append(char.ConvertFromUtf32(c));
        if (_typed.Length > 0) _input.ReportText(_typed.ToString());
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key == KeyboardKey.Escape) _input.ReportBack();
            else if (key == KeyboardKey.V && IsControlDown()) Paste();
            else if (EditingKeys.TryGetValue(key, out var ui)) _input.ReportKey(ui);
        }
        foreach (var (key, ui) in EditingKeys)
            if (Raylib.IsKeyPressedRepeat(key)) _input.ReportKey(ui);
    }

    /// <summary>The clipboard's text as typed text; the field drops line breaks and what its content type refuses.</summary>
    void Paste()
    {
        string? text;
        try { text = Raylib.GetClipboardText_(); }
        catch (InvalidOperationException) { text = null; }
        if (!string.IsNullOrEmpty(text)) _input.ReportText(text);
    }

    static bool IsControlDown() => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);

    static bool IsThreeFingerChord() =>
        IsControlDown()
        && (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift))
        && Raylib.IsKeyDown(KeyboardKey.Three);

    public void Dispose() => _buttons.Dispose();
}
