using System.Numerics;
using Morvel.Zelvo;
using Scenora;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The plain panels, labels, buttons, fields and toggles the club screens' templates are made of.</summary>
public static class ClubUi
{
    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.16f, 1f);
    public static readonly Color BoxColor = new(0.12f, 0.16f, 0.24f, 1f);
    public static readonly Color Grey = new(0.6f, 0.6f, 0.6f, 1f);
    public static readonly Color Gold = new(0.98f, 0.82f, 0.35f, 1f);
    public static readonly Color FieldColor = new(1, 1, 1, 0.12f);

    /// <summary>A template root kept out of every scene, of that size and colour.</summary>
    public static RectTransform Root(string name, Vector2 size, Color color)
    {
        var root = TemplateStore.Keep(RectTransform.Create(name).Object).GetComponent<RectTransform>()!;
        root.SizeDelta = size;
        root.Object.AddComponent<Image>().Color = color;
        return root;
    }

    public static RectTransform Box(RectTransform parent, string name, Vector2 at, Vector2 size, Color? color = null)
    {
        var rect = RectTransform.Create(name, parent);
        (rect.AnchoredPosition, rect.SizeDelta) = (at, size);
        rect.Object.AddComponent<Image>().Color = color ?? BoxColor;
        return rect;
    }

    public static RichTextLabel Label(RectTransform parent, string name, Vector2 at, Vector2 size, string text, float fontSize, Color? color = null,
        TextAlignment? alignment = null)
    {
        var label = TableUi.Label(parent, name, at, size, text, fontSize, color);
        label.Alignment = alignment ?? TextAlignment.Center;
        return label;
    }

    /// <summary>A fixed caption: the translation of <paramref name="term"/>, now and after every language change.</summary>
    public static RichTextLabel Caption(RectTransform parent, string name, Vector2 at, Vector2 size, string term, float fontSize, Color? color = null,
        TextAlignment? alignment = null) =>
        Label(parent, name, at, size, "", fontSize, color, alignment).ShowTerm(term);

    /// <summary>The button with its caption reading the translation of <paramref name="term"/>, also after a language change.</summary>
    public static T Captioned<T>(T button, string term) where T : Button => button.ShowTerm(term);

    public static Button Button(RectTransform parent, string name, Vector2 at, Vector2 size, string text) =>
        TableUi.Button(parent, name, at, size, text, () => { });

    public static MorvelButton SoftButton(RectTransform parent, string name, Vector2 at, Vector2 size, string text) =>
        TableUi.Button<MorvelButton>(parent, name, at, size, text, () => { });

    /// <summary>
    /// A one-line text field with a grey placeholder, the translation of the term <paramref name="placeholder"/>; in a
    /// right-to-left language the typed text and the placeholder both align from the field's right edge.
    /// </summary>
    public static InputField Input(RectTransform parent, string name, Vector2 at, Vector2 size, string placeholder, int limit = 0)
    {
        var box = Box(parent, name, at, size, FieldColor);
        var text = Label(box, "Text", Vector2.Zero, size - new Vector2(16, 0), "", 22, null, TextAlignment.Left);
        var hint = Caption(box, "Placeholder", Vector2.Zero, size - new Vector2(16, 0), placeholder, 22, Grey, TextAlignment.Left);
        var field = box.Object.AddComponent<InputField>();
        (field.TextComponent, field.Placeholder, field.CharacterLimit) = (text, hint, limit);
        return field.MirroredInputText();
    }

    /// <summary>A toggle: a box with a check mark and a caption to its right, the translation of the term <paramref name="caption"/>.</summary>
    public static Toggle Toggle(RectTransform parent, string name, Vector2 at, string caption)
    {
        var row = RectTransform.Create(name, parent);
        (row.AnchoredPosition, row.SizeDelta) = (at, new Vector2(300, 40));
        var box = Box(row, "Box", new Vector2(-130, 0), new Vector2(36, 36), FieldColor);
        var check = Box(box, "Check", Vector2.Zero, new Vector2(24, 24), Gold);
        var toggle = row.Object.AddComponent<Toggle>();
        toggle.TargetGraphic = box.Object.GetComponent<Image>();
        toggle.Checkmark = check.Object.GetComponent<Image>();
        Caption(row, "Caption", new Vector2(30, 0), new Vector2(240, 36), caption, 20, null, TextAlignment.Left);
        return toggle;
    }

    /// <summary>A vertical list container, children from the top.</summary>
    public static RectTransform List(RectTransform parent, string name, Vector2 at, Vector2 size, float spacing = 6)
    {
        var rect = RectTransform.Create(name, parent);
        (rect.AnchoredPosition, rect.SizeDelta) = (at, size);
        var layout = rect.Object.AddComponent<VerticalLayoutGroup>();
        (layout.Spacing, layout.ChildAlignment) = (spacing, BoxAlignment.UpperCenter);
        return rect;
    }

    /// <summary>The member or club row template, inactive, sized for a list.</summary>
    public static T RowTemplate<T>(T row, float height) where T : Component
    {
        row.Object.AddComponent<LayoutElement>().PreferredHeight = height;
        row.Object.SetActive(false);
        return row;
    }
}

/// <summary>A pool of rows copied from a template under a parent; a reused row is activated, a pooled one deactivated.</summary>
public sealed class RowPool<T>(Func<T?> template, Func<EngineObject?> parent) : IObjectPoolProvider<T> where T : Component
{
    T IObjectPoolProvider<T>.OnPoolNeedsNewObject()
    {
        var source = template() ?? throw new InvalidOperationException($"The list has no {typeof(T).Name} template.");
        var copy = TemplateCloner.Clone(source.Object, parent() ?? source.Object.Parent);
        copy.SetActive(true);
        return copy.GetComponent<T>() ?? throw new InvalidCastException($"The row template has no {typeof(T).Name}.");
    }

    void IObjectPoolProvider<T>.OnPoolWillReuse(T row) => row.Object.SetActive(true);

    void IObjectPoolProvider<T>.OnPoolWillPool(T row) => row.Object.SetActive(false);
}

/// <summary>A backend request as a view's pending request, cancelled with the view.</summary>
public sealed class PendingApiRequest(BaseAPIRequest request) : Scenora.ViewSystem.IRequest
{
    public void ContinueWith(Action onFinish) => request.ContinueWith(onFinish);

    public void Cancel() => request.Cancel();
}
