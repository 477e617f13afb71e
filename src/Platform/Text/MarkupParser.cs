using System.Globalization;
using System.Text;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Text;

/// <summary>
/// Parses label markup: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;, &lt;color=name&gt;, &lt;size=N&gt; or
/// &lt;size=N%&gt;, &lt;b&gt;, &lt;i&gt;, &lt;u&gt;, &lt;s&gt;, their closing tags, &lt;br&gt;, &lt;sprite name=X&gt;,
/// &lt;sprite=N&gt; and &lt;sprite="Sheet" index=N&gt; (or name=X), and line breaks ("\n", "\r\n").
/// Each kind of style keeps its own stack, so mis-nested closing tags close what they name, and a closing
/// tag with nothing open is dropped. Anything else in angle brackets is text. "&lt;" followed by U+200B is
/// a literal "&lt;" (the zero-width space is dropped): it is how sources escape their tags
/// (<see cref="RichText.Escape(string?)"/>).
/// Markup is bounded whatever its source: a size is clamped to <see cref="MaxSize"/> units or
/// <see cref="MaxSizePercent"/> percent, a style opened more than <see cref="MaxNesting"/> deep (per kind) is
/// shown as text, and sprites past <see cref="MaxSprites"/> in one text are left out.
/// </summary>
public static class MarkupParser
{
    const char ZeroWidthSpace = RichText.Guard;

    /// <summary>The largest absolute size a size tag gives, in units.</summary>
    public const float MaxSize = 128f;

    /// <summary>The largest relative size a size tag gives, in percent of the label's size.</summary>
    public const float MaxSizePercent = 400f;

    /// <summary>How deep one kind of style (colour, size, bold, ...) nests at most.</summary>
    public const int MaxNesting = 16;

    /// <summary>Sprites drawn at most for one text.</summary>
    public const int MaxSprites = 256;

    /// <summary>Parses <paramref name="source"/>; with <paramref name="richText"/> false only line breaks are read.</summary>
    public static MarkupText Parse(string? source, bool richText = true)
    {
        if (string.IsNullOrEmpty(source)) return MarkupText.Empty;
        var state = new State();
        for (var i = 0; i < source.Length; i++)
        {
            var c = source[i];
            if (c == '\r' || c == '\n')
            {
                if (c == '\r' && i + 1 < source.Length && source[i + 1] == '\n') i++;
                state.Break();
            }
            else if (c == '<' && richText) i = ReadAngle(source, i, state);
            else state.Text.Append(c);
        }
        state.Flush();
        return new MarkupText(state.Runs);
    }

    /// <summary>Handles the "&lt;" at <paramref name="i"/>; returns the index of the last character consumed.</summary>
    static int ReadAngle(string s, int i, State state)
    {
        if (i + 1 < s.Length && s[i + 1] == ZeroWidthSpace)
        {
            state.Text.Append('<');
            return i + 1;
        }
        var close = s.IndexOf('>', i + 1);
        if (close < 0) { state.Text.Append('<'); return i; }
        var tag = MarkupTag.TryParse(s.AsSpan(i + 1, close - i - 1));
        if (tag == null || !state.Apply(tag)) { state.Text.Append('<'); return i; }
        return close;
    }

    sealed class State
    {
        readonly List<Color> _colors = new();
        readonly List<FontSizeSpec> _sizes = new();
        int _bold, _italic, _underline, _strike, _sprites;

        public List<MarkupRun> Runs { get; } = new();
        public StringBuilder Text { get; } = new();

        TextStyle Style => new(
            _colors.Count > 0 ? _colors[^1] : null,
            _sizes.Count > 0 ? _sizes[^1] : null,
            _bold > 0, _italic > 0, _underline > 0, _strike > 0);

        public void Flush()
        {
            if (Text.Length == 0) return;
            Runs.Add(MarkupRun.ForText(Text.ToString(), Style));
            Text.Clear();
        }

        public void Break()
        {
            Flush();
            Runs.Add(MarkupRun.LineBreak(Style));
        }

        /// <summary>Applies a tag; false when it is not one this markup knows (it is then shown as text).</summary>
        public bool Apply(MarkupTag tag)
        {
            if (tag.IsClosing) return Close(tag.Name);
            switch (tag.Name)
            {
                case "b": return Open(ref _bold);
                case "i": return Open(ref _italic);
                case "u": return Open(ref _underline);
                case "s": return Open(ref _strike);
                case "br": Break(); return true;
                case "color": return OpenColor(tag.Value);
                case "size": return OpenSize(tag.Value);
                case "sprite": return AddSprite(tag);
                default: return false;
            }
        }

        bool Close(string name)
        {
            switch (name)
            {
                case "b": Flush(); _bold = Math.Max(0, _bold - 1); return true;
                case "i": Flush(); _italic = Math.Max(0, _italic - 1); return true;
                case "u": Flush(); _underline = Math.Max(0, _underline - 1); return true;
                case "s": Flush(); _strike = Math.Max(0, _strike - 1); return true;
                case "color": Flush(); Pop(_colors); return true;
                case "size": Flush(); Pop(_sizes); return true;
                default: return false;
            }
        }

        bool Open(ref int depth)
        {
            if (depth >= MaxNesting) return false;
            Flush();
            depth++;
            return true;
        }

        bool OpenColor(string? value)
        {
            if (_colors.Count >= MaxNesting || value == null || !NamedColors.TryParse(value, out var color)) return false;
            Flush();
            _colors.Add(color);
            return true;
        }

        bool OpenSize(string? value)
        {
            if (_sizes.Count >= MaxNesting || value == null) return false;
            var percent = value.EndsWith('%');
            var number = percent ? value[..^1] : value.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? value[..^2] : value;
            if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size < 0 || !float.IsFinite(size))
                return false;
            Flush();
            _sizes.Add(new FontSizeSpec(Math.Min(size, percent ? MaxSizePercent : MaxSize), percent));
            return true;
        }

        bool AddSprite(MarkupTag tag)
        {
            string? sheet = null;
            var index = -1;
            tag.Attributes.TryGetValue("name", out var name);
            if (tag.Attributes.TryGetValue("index", out var indexText) && !TryIndex(indexText, out index)) return false;
            if (tag.Value != null)
            {
                if (name == null && index < 0 && TryIndex(tag.Value, out var direct)) index = direct;
                else sheet = tag.Value;
            }
            if (name == null && index < 0) return false;
            // Past the limit the tag is consumed and draws nothing: a flood of emoji stays bounded.
            if (++_sprites > MaxSprites) return true;
            Flush();
            Runs.Add(new MarkupRun(MarkupRunKind.Sprite, "", Style, sheet, name, index));
            return true;
        }

        static bool TryIndex(string text, out int index) =>
            int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out index) && index >= 0;

        static void Pop<T>(List<T> stack)
        {
            if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
        }
    }
}
