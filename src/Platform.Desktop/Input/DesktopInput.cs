using System.Text;
using Raylib_cs;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Desktop.Input;

/// <summary>
/// Reads mouse and keyboard once a frame and reports them to the UI model: the mouse is the pointer (left
/// button presses), the wheel scrolls, Escape is the back key, typed characters and editing keys go to
/// the focused field, and holding Ctrl+Shift+3 stands in for a three-finger touch.
/// </summary>
public sealed class DesktopInput(UiInput input)
{
    static readonly (KeyboardKey key, UiKey ui)[] EditingKeys =
    [
        (KeyboardKey.Enter, UiKey.Enter), (KeyboardKey.KpEnter, UiKey.Enter), (KeyboardKey.Backspace, UiKey.Backspace),
        (KeyboardKey.Delete, UiKey.Delete), (KeyboardKey.Left, UiKey.Left), (KeyboardKey.Right, UiKey.Right),
        (KeyboardKey.Home, UiKey.Home), (KeyboardKey.End, UiKey.End), (KeyboardKey.Tab, UiKey.Tab),
    ];

    readonly StringBuilder _typed = new();

    /// <summary>Reports this frame's input (the window took the system's events in at the end of the last frame).</summary>
    public void Read()
    {
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.ReportPointer(Raylib.GetMousePosition(), down);
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != System.Numerics.Vector2.Zero) input.ReportScroll(wheel);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) input.ReportBack();
        ReadTyping();
        input.TouchCount = IsThreeFingerChord() ? 3 : down ? 1 : 0;
    }

    void ReadTyping()
    {
        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (System.Text.Rune.IsValid(c)) _typed.Append(char.ConvertFromUtf32(c));
        if (_typed.Length > 0) input.ReportText(_typed.ToString());
        foreach (var (key, ui) in EditingKeys)
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) input.ReportKey(ui);
    }

    static bool IsThreeFingerChord() =>
        (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl))
        && (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift))
        && Raylib.IsKeyDown(KeyboardKey.Three);
}
