/*
 * Checks that JSON text becomes a dormant object tree, and that malformed text gives a precise
 * error. The reader gets asset names resolved by the Assets stub and creates the tree in the
 * scene's host; the first test then clones the result into the scene and inspects the copy, so it
 * covers reading and cloning together. The second test feeds one mistake at a time and also checks
 * that no half-built object stays among the host's roots.
 */
using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tests.UI;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Tests.Templates;

public class TemplateReaderTests
{
    /// <summary>
    /// Knows a single sprite and answers null for any other name or type, which is what triggers
    /// the missing-asset error below.
    /// </summary>
    sealed class Assets : ITemplateAssets
    {
        public Sprite Panel { get; } = Sprite.Blank("panel", 64, 32);
        public object? Find(Type type, string name) => type == typeof(Sprite) && name == "panel" ? Panel : null;
    }

    /// <summary>
    /// Mixes the accepted spellings: types by short or full name, vectors as arrays, enums by name,
    /// an asset by name, and a reference whose empty path means the object itself.
    /// </summary>
    const string Popup = """
    {
      "name": "Popup",
      "components": [
        { "type": "RectTransform", "SizeDelta": [400, 300], "AnchorMin": [0.5, 0.5] },
        { "type": "Zelvo.Platform.UI.Image", "Color": "#FF000080", "Sprite": "panel", "Type": "Sliced" },
        { "type": "CanvasGroup", "Alpha": 0.5 },
        { "type": "Button", "TargetGraphic": { "$ref": "" }, "PressScale": 0.9 }
      ],
      "children": [
        { "name": "Header", "components": [
            { "type": "RectTransform", "AnchoredPosition": [0, 120] },
            { "type": "RichTextLabel", "Text": "<b>Title</b>", "FontSize": 24, "Font": "Arabic",
              "Alignment": { "Horizontal": "Right", "Vertical": "Midline" }, "Margins": 4, "IsRightToLeft": true } ] },
        { "name": "Hidden", "active": false, "components": [ { "type": "LayoutElement", "IgnoreLayout": true, "Enabled": false } ] }
      ]
    }
    """;

    [Fact]
    public void A_template_file_builds_a_dormant_tree_with_its_values_and_references()
    {
        using var scene = new UiScene();
        var assets = new Assets();
        var template = new TemplateReader(assets).Read(Popup, scene.Test.Host);
        Assert.Equal("Popup", template.Name);
        Assert.Equal(TemplateStore.ContainerName, template.Parent?.Name);
        Assert.False(template.ActiveInHierarchy);

        var copy = TemplateCloner.Clone(template, scene.Root.Object);
        var image = copy.GetComponent<Image>()!;
        // The last two hex digits are alpha: 0x80 is 128, so 128 / 255, about 0.502.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), image.Color);
        Assert.Same(assets.Panel, image.Sprite);
        Assert.Equal(ImageType.Sliced, image.Type);
        // The reference names an object, and the type of TargetGraphic picks the Image on it.
        // After cloning it must be the copy's image.
        Assert.Same(image, copy.GetComponent<Button>()!.TargetGraphic);
        Assert.Equal(0.9f, copy.GetComponent<Button>()!.PressScale);
        Assert.Equal(new Vector2(400, 300), copy.GetComponent<RectTransform>()!.Size);
        var label = copy.Find("Header")!.GetComponent<RichTextLabel>()!;
        Assert.Equal(("<b>Title</b>", 24f, "Arabic", true), (label.Text, label.FontSize, label.Font.Name, label.IsRightToLeft));
        Assert.Equal(new TextAlignment(TextHorizontal.Right, TextVertical.Midline), label.Alignment);
        // The file gives the single number 4, which is applied to all four sides.
        Assert.Equal(Padding.All(4), label.Margins);
        var hidden = copy.Find("Hidden")!;
        Assert.False(hidden.ActiveSelf);
        Assert.False(hidden.GetComponent<LayoutElement>()!.Enabled);
    }

    /// <summary>
    /// The expected strings are fragments of the message. Where they include a location, it starts
    /// at "template" for a root without a name and goes on through child names, as in "template/A".
    /// System.String is a real type but is refused because it isn't a component.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("""{ "components": [ { "type": "NoSuchThing" } ] }""", "template: Unknown component type 'NoSuchThing'.")]
    [InlineData("""{ "components": [ { "type": "System.String" } ] }""", "Unknown component type 'System.String'")]
    [InlineData("""{ "components": [ {} ] }""", "needs a \"type\"")]
    [InlineData("""{ "components": [ { "type": "Image", "Nope": 1 } ] }""", "template: Image.Nope: no such settable member.")]
    [InlineData("""{ "components": [ { "type": "Image", "Color": "#12" } ] }""", "Image.Color: '#12' is not a colour")]
    [InlineData("""{ "components": [ { "type": "Image", "Sprite": "missing" } ] }""", "No Sprite named 'missing'")]
    [InlineData("""{ "children": [ { "name": "A", "components": [ { "type": "Button", "TargetGraphic": { "$ref": "B" } } ] } ] }""", "template/A: Button.TargetGraphic: No object at 'B'.")]
    [InlineData("""{ "components": [ { "type": "RectTransform", "SizeDelta": [1] } ] }""", "Expected an array of 2 numbers")]
    public void A_malformed_file_gives_a_clear_error_and_leaves_nothing_behind(string json, string message)
    {
        using var scene = new UiScene();
        var before = scene.Test.Host.Objects.Roots.Count;
        var e = Assert.Throws<TemplateFormatException>(() => new TemplateReader(new Assets()).Read(json, scene.Test.Host));
        Assert.Contains(message, e.Message);
        // Destroyed roots are skipped, and so is the store's container, which reading may create
        // and which is allowed to remain.
        Assert.Equal(before, scene.Test.Host.Objects.Roots.Count(r => !r.IsDestroyed && r.Name != TemplateStore.ContainerName));
    }
}
