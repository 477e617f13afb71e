using Zelvo.Platform.Templates;
using Zelvo.Platform.Text;

namespace Zelvo.Platform.UI;

/// <summary>
/// A label: text in a font at a size and colour, wrapped to the rectangle's width when <see cref="Wrap"/>
/// is set. With <see cref="RichText"/> the text is markup (see <see cref="MarkupParser"/>). Preferred sizes
/// come from the host's <see cref="UiSystem.FontMetrics"/>.
/// </summary>
public abstract class TextGraphic : Graphic, ILayoutSource
{
    SpriteSheet? _spriteSheet;
    FontFace _font = FontFace.Default;
    float _fontSize = 36f;
    bool _wrap = true;
    float _lineSpacing = 1f;
    string _text = "";
    bool _richText = true;
    MarkupText? _markup;
    [NotCloned] readonly (LayoutKey? key, TextLayout? layout)[] _layouts = new (LayoutKey?, TextLayout?)[2];

    /// <summary>The source text (markup when <see cref="RichText"/>); setting a different text raises <see cref="TextChanged"/>.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _markup = null;
            NoteChange();
            OnTextChanged();
            TextChanged?.Invoke(this);
        }
    }

    /// <summary>Invoked when <see cref="Text"/> changed, before <see cref="TextChanged"/>.</summary>
    protected virtual void OnTextChanged() { }

    /// <summary>Whether <see cref="Text"/> is read as markup.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            _markup = null;
            NoteChange();
        }
    }

    public FontFace Font { get => _font; set => Set(ref _font, value); }
    public float FontSize { get => _fontSize; set => Set(ref _fontSize, value); }

    /// <summary>Whether lines wrap at the rectangle's width.</summary>
    public bool Wrap { get => _wrap; set => Set(ref _wrap, value); }

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }

    /// <summary>Whether lines are laid from the right (the first word read is rightmost).</summary>
    public virtual bool LaysRightToLeft => false;

    /// <summary>Invoked after <see cref="Text"/> changed.</summary>
    public event Action<TextGraphic>? TextChanged;

    /// <summary>The parsed text (cached until the text or the rich-text flag changes).</summary>
    public MarkupText Markup => _markup ??= MarkupParser.Parse(_text, _richText);

    /// <summary>The width the text needs on unwrapped lines: its widest line.</summary>
    public float PreferredWidth => BuildLayout(float.PositiveInfinity).Width + Insets.Horizontal;

    /// <summary>The height the text needs at the rectangle's current width.</summary>
    public float PreferredHeight => BuildLayout(WrapWidth).Height + Insets.Vertical;

    /// <summary>The width lines wrap at: the rectangle's inner width, or unbounded without wrapping.</summary>
    public float WrapWidth => Wrap ? Math.Max(0, InnerArea.Width) : float.PositiveInfinity;

    /// <summary>The area text is laid out in, in the rectangle's own space: the rectangle less <see cref="Insets"/>.</summary>
    public Rect InnerArea
    {
        get
        {
            var r = Rect.Rect;
            var m = Insets;
            return new Rect(r.X + m.Left, r.Y + m.Bottom, Math.Max(0, r.Width - m.Horizontal), Math.Max(0, r.Height - m.Vertical));
        }
    }

    /// <summary>Space kept free inside the rectangle's edges.</summary>
    protected virtual Padding Insets => Padding.None;

    /// <summary>The alignment the text is arranged by.</summary>
    public abstract TextAlignment TextAlignment { get; }

    /// <summary>The lines laid out and arranged in <see cref="InnerArea"/> for drawing.</summary>
    public TextLayout Arrange()
    {
        var layout = BuildLayout(WrapWidth);
        TextArranger.Arrange(layout, InnerArea, TextAlignment);
        return layout;
    }

    /// <summary>
    /// Lines laid out at a wrap width. The last layouts are cached while nothing they depend on changes; the
    /// result may be arranged again by a later <see cref="Arrange"/>.
    /// </summary>
    public TextLayout BuildLayout(float wrapWidth)
    {
        var key = new LayoutKey(Markup, Ui.FontMetrics, Font, FontSize, wrapWidth, LineSpacing, LaysRightToLeft, SpriteSheet);
        if (_layouts[0].key == key) return _layouts[0].layout!;
        if (_layouts[1].key == key) return _layouts[1].layout!;
        var layout = TextLayout.Build(Markup, new TextLayoutSettings(
            key.Metrics, Font, FontSize, wrapWidth, LineSpacing, LaysRightToLeft) { SpriteWidth = SpriteWidth });
        _layouts[1] = _layouts[0];
        _layouts[0] = (key, layout);
        return layout;
    }

    readonly record struct LayoutKey(MarkupText Markup, IFontMetrics Metrics, FontFace Font, float Size, float Wrap,
        float Spacing, bool RightToLeft, SpriteSheet? Sheet);

    /// <summary>The sprite sheet that sprite runs without a sheet name use; none = the host's default sheet.</summary>
    public SpriteSheet? SpriteSheet { get => _spriteSheet; set => Set(ref _spriteSheet, value); }

    /// <summary>The sprite a sprite run places, if it can be found.</summary>
    public Sprite? ResolveSprite(MarkupRun run) => Ui.SpriteSheets.Resolve(run, SpriteSheet);

    float SpriteWidth(MarkupRun run, float size)
    {
        var native = ResolveSprite(run)?.NativeSize;
        return native is { Y: > 0 } n ? size * n.X / n.Y : size;
    }

    int ILayoutSource.LayoutPriority => 0;
    void ILayoutSource.CalculateLayout(int axis) { }
    float ILayoutSource.MinSize(int axis) => 0;
    float ILayoutSource.PreferredSize(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;
    float ILayoutSource.FlexibleSize(int axis) => -1;
}
