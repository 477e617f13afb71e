using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The plain message popup on the popup stack: a header, a message and a row of buttons that the caller adds;
/// any button closes it. Buttons carry an order (0 by default) and stand in ascending order, equal orders as
/// added; a popup that has no button by its first frame gets the default "OK". It stands in for the app's own
/// message popup until that screen exists.
/// </summary>
public class MessagePopup : Popup, IMessagePopup
{
    public RichTextLabel? headerLabel;
    public RichTextLabel? messageLabel;
    public RectTransform? buttonRow;
    public Button? buttonTemplate;

    public string Header => headerLabel?.Text ?? "";
    public string Message => messageLabel?.Text ?? "";

    public const string DefaultButtonTerm = "OK";

    /// <summary>The buttons added so far, in the order they stand.</summary>
    public List<Button> Buttons { get; } = new();

    readonly List<int> _orders = new();
    bool _checkedDefault;

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.PopUpTransition(0.25f, Ease.OutBack, Ease.Linear);
        buttonTemplate?.Object.SetActive(false);
    }

    public void Set(string header, string message)
    {
        headerLabel?.SetMultilingualText(header, AlignmentType.DontChange, true, true);
        messageLabel?.SetMultilingualText(message, AlignmentType.DontChange, true, true);
    }

    public IMessagePopup AddButton(string labelKey, Action? action = null, bool grey = false) => AddButton(labelKey, action, grey, 0);

    public IMessagePopup AddButton(string labelKey, Action? action, bool grey, int order)
    {
        MakeButton(labelKey, grey, order)?.Click.Add(() =>
        {
            Close();
            action?.Invoke();
        });
        return this;
    }

    /// <summary>A button that runs its action and leaves the popup open.</summary>
    public IMessagePopup AddStayingButton(string labelKey, Action action, bool grey = false)
    {
        MakeButton(labelKey, grey, 0)?.Click.Add(action);
        return this;
    }

    /// <summary>The default "OK" when the caller added no button while the popup came up.</summary>
    protected override void Update()
    {
        base.Update();
        if (_checkedDefault) return;
        _checkedDefault = true;
        if (Buttons.Count == 0) AddButton(DefaultButtonTerm);
    }

    Button? MakeButton(string labelKey, bool grey, int order)
    {
        if (buttonTemplate == null || buttonRow == null) return null;
        var copy = TemplateCloner.Clone(buttonTemplate.Object, buttonRow.Object);
        copy.Name = "Button" + labelKey;
        copy.SetActive(true);
        var button = copy.GetComponent<Button>()!;
        if (grey && copy.GetComponent<Image>() is { } image) image.Color = MessagePopupLayout.GreyButtonColor;
        copy.GetComponentInChildren<RichTextLabel>()?.SetMultilingualText(TranslateUtility.Translate(labelKey), AlignmentType.DontChange, true, true);
        var at = _orders.FindLastIndex(o => o <= order) + 1;
        Buttons.Insert(at, button);
        _orders.Insert(at, order);
        copy.SiblingIndex = at;
        return button;
    }
}

/// <summary>Shows <see cref="MessagePopup"/> on the popup stack.</summary>
public sealed class PlainMessagePopups : IMessagePopups
{
    public IMessagePopup Show(string header, string message)
    {
        var popup = View.ShowPopup<MessagePopup>(false);
        popup.Set(header, message);
        return popup;
    }
}
