/*
 * Checks that cloning an object tree copies its structure and component values while turning
 * references within the tree into references to the copied counterparts. BuildTemplate makes a
 * small tree whose Widget holds references in several shapes; a test may hand it to
 * TemplateStore.Keep to make it dormant and then clones it. The other tests build their own small
 * trees to check placement, and a button that must work after copying.
 */
using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tests.UI;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Tests.Templates;

public class TemplateClonerTests
{
    /// <summary>
    /// A plain object and not a component, so the cloner has to copy it along with its owner. Self
    /// allows a cycle, which a copier that didn't track visited objects would follow without end.
    /// </summary>
    sealed class Settings
    {
        public int Count = 3;
        public Image? Icon;
        public Settings? Self;
    }

    /// <summary>
    /// Offers one member for each way of holding a value or reference that the first test checks:
    /// direct, in a list, a dictionary, an array or a nested object, behind a property, and as
    /// listeners.
    /// </summary>
    sealed class Widget : Component
    {
        public string Title = "";
        public Image? Icon;
        public EngineObject? Outside;
        public List<Component> Parts = new();
        public Dictionary<string, Image> ByName = new();
        public Image[] Array = [];
        public Settings Nested = new();
        public Sprite? Sprite;
        public event Action? Changed;
        public UiEvent Clicked { get; } = new();
        public string? SeenAtCreate;
        int _secret;
        public int Secret { get => _secret; set => _secret = value; }
        public bool HasChangedListeners => Changed != null;
        /// <summary>
        /// Records what was already filled in when OnCreate ran. On the template this happens as
        /// the component is added, before BuildTemplate sets anything, giving "/none"; a copy must
        /// have its values first, giving "Score/Icon".
        /// </summary>
        protected override void OnCreate() => SeenAtCreate = Title + "/" + (Icon?.Name ?? "none");
        public void Raise() => Changed?.Invoke();
    }

    static (RectTransform root, Widget widget, Image icon) BuildTemplate(RectTransform parent, EngineObject outside, Sprite sprite)
    {
        var root = RectTransform.Create("Cell", parent);
        var header = RectTransform.Create("Header", root);
        var icon = RectTransform.Create("Icon", header).Object.AddComponent<Image>();
        icon.Sprite = sprite;
        icon.Color = Color.Red;
        var hidden = RectTransform.Create("Hidden", root);
        hidden.Object.SetActive(false);
        var widget = root.Object.AddComponent<Widget>();
        widget.Title = "Score";
        widget.Icon = icon;
        widget.Outside = outside;
        widget.Parts.Add(icon);
        // Refers to the transform on the widget's own object, so the copy's list must hold the
        // copy's transform and not this one.
        widget.Parts.Add(root);
        widget.ByName["icon"] = icon;
        widget.Array = [icon];
        widget.Nested.Icon = icon;
        // Closes a cycle: the copy's Self must be the copied Settings and not the template's.
        widget.Nested.Self = widget.Nested;
        widget.Sprite = sprite;
        widget.Secret = 42;
        widget.Clicked.Add(() => { });
        widget.Changed += () => { };
        return (root, widget, icon);
    }

    [Fact]
    public void A_copy_has_the_tree_the_values_and_references_re_pointed_inside_it()
    {
        using var scene = new UiScene();
        var outside = new EngineObject("Outside");
        var sprite = Sprite.Blank("coin", 10, 10);
        var (template, widget, icon) = BuildTemplate(scene.Root, outside, sprite);
        TemplateStore.Keep(template.Object);

        // Cloning through a component copies its whole object and returns the matching component
        // of the copy.
        var copy = TemplateCloner.Clone(widget, scene.Root.Object);
        Assert.Equal("Cell(Clone)", copy.Name);
        Assert.Same(scene.Root.Object, copy.Object.Parent);
        Assert.Equal(new[] { "Header", "Hidden" }, copy.Object.Children.Select(c => c.Name));
        Assert.False(copy.Object.Find("Hidden")!.ActiveSelf);

        var copiedIcon = copy.Object.Find("Header/Icon")!.GetComponent<Image>()!;
        Assert.NotSame(icon, copiedIcon);
        Assert.Equal(Color.Red, copiedIcon.Color);
        Assert.Same(sprite, copiedIcon.Sprite);
        Assert.Same(copiedIcon, copy.Icon);
        Assert.Equal(new Component[] { copiedIcon, copy.Object.GetComponent<RectTransform>()! }, copy.Parts);
        Assert.Same(copiedIcon, copy.ByName["icon"]);
        Assert.Same(copiedIcon, copy.Array[0]);
        Assert.NotSame(widget.Nested, copy.Nested);
        Assert.Same(copiedIcon, copy.Nested.Icon);
        Assert.Same(copy.Nested, copy.Nested.Self);
        // The object lies outside the template's tree and has no copied counterpart, so the
        // reference is kept as it is. The sprite, a shared asset, is likewise not duplicated.
        Assert.Same(outside, copy.Outside);
        Assert.Equal(42, copy.Secret);
        Assert.Equal("Score/Icon", copy.SeenAtCreate);

        // Listener lists and events are not taken over; the template is left as it was.
        Assert.Equal(0, copy.Clicked.Count);
        Assert.False(copy.HasChangedListeners);
        Assert.Same(icon, widget.Icon);
        Assert.Equal("/none", widget.SeenAtCreate);
    }

    [Fact]
    public void A_stored_template_stays_dormant_while_its_copies_run()
    {
        using var scene = new UiScene();
        var (template, widget, _) = BuildTemplate(scene.Root, scene.Root.Object, Sprite.Blank("s", 1, 1));
        TemplateStore.Keep(widget);
        // The template's own flag stays on while the hierarchy above it makes it inactive. A copy
        // placed elsewhere is therefore active at once, without having to be switched on.
        Assert.True(template.Object.ActiveSelf);
        Assert.False(template.Object.ActiveInHierarchy);

        var copy = TemplateCloner.Clone(template.Object);
        Assert.Null(copy.Parent);
        Assert.True(copy.ActiveInHierarchy);
        Assert.DoesNotContain(scene.Ui.BuildDrawList(), e => e.Graphic.Object.IsDescendantOf(template.Object));
    }

    [Fact]
    public void Placement_keeps_local_values_or_the_world_placement()
    {
        using var scene = new UiScene();
        var holder = UiScene.Child(scene.Root, "Holder", Vector2.Zero, new Vector2(100, 100), new Vector2(50, 50), Vector2.Zero);
        var target = UiScene.Child(scene.Root, "Target", Vector2.Zero, new Vector2(300, 200), new Vector2(50, 50), Vector2.Zero);
        target.LocalScale = new Vector3(2, 2, 1);
        var template = UiScene.Child(holder, "Item", Vector2.Zero, new Vector2(10, 10), new Vector2(20, 20), Vector2.Zero);

        // With local values kept, the target's position and scale apply: x = 300 + 2 × 10 = 320, y
        // = 200 + 2 × 10 = 220, and the size of 20 doubles to 40.
        var local = TemplateCloner.Clone(template, target.Object);
        Assert.Equal(new Vector2(10, 10), local.AnchoredPosition);
        Assert.Equal(new Rect(320, 220, 40, 40), local.WorldRect);

        // The template covers 110, 110, 20, 20 in the world. Keeping that under a target scaled by
        // 2 means that the copy's local values have to differ from the template's.
        var world = TemplateCloner.Clone(template, target.Object, keepWorldPlacement: true);
        Assert.True(world.WorldRect.ApproximatelyEquals(template.WorldRect), world.WorldRect.ToString());
    }

    [Fact]
    public void Button_targets_and_canvas_groups_survive_the_copy()
    {
        using var scene = new UiScene();
        var image = UiScene.Box(scene.Root, "Button", 0, 0, 100, 100);
        var button = image.Object.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = new StateColors(Color.White, Color.Yellow, Color.Red, Color.Black);
        image.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
        button.Click.Add(() => { });

        var copy = TemplateCloner.Clone(button, scene.Root.Object);
        Assert.Same(copy.Object.GetComponent<Image>(), copy.TargetGraphic);
        Assert.Equal(Color.Red, copy.Colors.Pressed);
        Assert.Equal(0.5f, copy.Object.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(0, copy.Click.Count);
        var clicks = 0;
        copy.Click.Add(() => clicks++);
        // The copy keeps the local values under the same parent and so covers the same area.
        // Switching the original off leaves the copy as the button to receive the click.
        image.Object.SetActive(false);
        scene.Click(new Vector2(50, 50));
        Assert.Equal(1, clicks);
    }
}
