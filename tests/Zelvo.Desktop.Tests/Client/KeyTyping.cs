using Zelvo.Desktop.Probe;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>Typing into a window through the X server's keyboard, key by key.</summary>
static class KeyTyping
{
    public const ulong Shift = 0xFFE1, Tab = 0xFF09, Return = 0xFF0D, BackSpace = 0xFF08;

    public static void Press(XSession x, ulong keysym, bool shifted = false)
    {
        if (shifted) x.Key(Shift, press: true);
        x.Key(keysym, press: true);
        Thread.Sleep(15);
        x.Key(keysym, press: false);
        if (shifted) x.Key(Shift, press: false);
        Thread.Sleep(25);
    }

    /// <summary>Types each text key by key (shifted for "@" and capitals) and presses each key given between them.</summary>
    public static void Type(XSession x, params object[] parts)
    {
        foreach (var part in parts)
        {
            if (part is ulong key)
            {
                Press(x, key);
                Thread.Sleep(150);
                continue;
            }
            foreach (var c in (string)part) Press(x, char.ToLowerInvariant(c), c == '@' || char.IsUpper(c));
        }
        Thread.Sleep(200);
    }
}
