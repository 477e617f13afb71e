/*
 * Builds the five views of the sign-in flow and puts them into one asset cache, whose reference
 * each view also carries so that it can open the next. BuildCache is the entry point; the view
 * builders can also be called alone, but then the view has no cache set. Four of them start from
 * Panel, which places the view and its header, while the browser view sets up its own root. Field,
 * Label and Button then create the controls, which the builders store in the view's fields.
 * Positions and colours come from SignInLayout.
 */
using System.Numerics;
using Scenora.Caching;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;
using static Morvel.Zelvo.SignInLayout;

namespace Morvel.Zelvo;

/// <summary>
/// The sign-in views' templates (welcome, log in, register, password reset, and the browser sign-in's view), in an
/// asset cache that the authentication scene and each view copy the next view from.
/// </summary>
public static class SignInTemplates
{
    /// <summary>
    /// Two steps are needed because the views refer to the cache that holds them: all the views are
    /// built first, then linked and added one by one.
    /// </summary>
    public static AssetCache BuildCache()
    {
        var cache = new AssetCache();
        View[] views = [BuildWelcome(), BuildLogin(), BuildRegister(), BuildForgotPass(), BuildWebView()];
        foreach (var view in views)
        {
            // Set before the view is added, so the reference is in place by the time the cache
            // receives it.
            view.assetCache = cache;
            cache.AddAsset(view);
        }
        return cache;
    }

    public static WelcomeView BuildWelcome()
    {
        var (root, view) = Panel<WelcomeView>("Welcome");
        // The with expression copies the shared column position and replaces its Y of 0, so
        // LeftButton itself stays unchanged. Columns at -125 and 125 with 230-wide buttons span
        // -240 to 240, the same width as the guest button's 480.
        view.registerButton = Button(root, "ButtonRegister", LeftButton with { Y = WelcomeRowY }, ButtonSize, PrimaryColor, "Register");
        view.logInButton = Button(root, "ButtonLogIn", RightButton with { Y = WelcomeRowY }, ButtonSize, PrimaryColor, "LogIn");
        view.guestButton = Button(root, "ButtonGuest", new Vector2(0, GuestY), WideButtonSize, PrimaryColor, "PlayAsGuest");
        view.socialButton_microblog = Button(root, "ButtonMicroblog", LeftButton with { Y = SocialRowY }, ButtonSize, SecondaryColor, "SignInMicroblog", Color.White);
        view.socialButton_webAccount = Button(root, "ButtonWebAccount", RightButton with { Y = SocialRowY }, ButtonSize, SecondaryColor, "SignInWebAccount", Color.White);
        view.socialButton_platform = Button(root, "ButtonPlatform", new Vector2(0, SocialRowY - 70), ButtonSize, SecondaryColor, "SignInPlatform", Color.White);
        view.supportButton = Button(root, "ButtonSupport", new Vector2(0, SupportY), LinkSize, CancelColor, "Support", Color.White);
        return view;
    }

    public static NewLoginView BuildLogin()
    {
        var (root, view) = Panel<NewLoginView>("LogIn");
        view.usernameInput = Field(root, "InputUsername", LoginFieldY[0], "Username", InputContentType.Standard);
        view.passwordInput = Field(root, "InputPassword", LoginFieldY[1], "Password", InputContentType.Password);
        // Filled with the panel's own colour, so only the coloured caption shows and the button
        // reads as a link.
        view.forgotPasswordButton = Button(root, "ButtonForgotPassword", new Vector2(0, ForgotLinkY), LinkSize, PanelColor, "ForgotPassword", SecondaryColor);
        view.loginButton = Button(root, "ButtonLogIn", LeftButton with { Y = LoginButtonsY }, ButtonSize, PrimaryColor, "LogIn");
        view.cancelButton = Button(root, "ButtonCancel", RightButton with { Y = LoginButtonsY }, ButtonSize, CancelColor, "Cancel", Color.White);
        return view;
    }

    public static NewRegisterView BuildRegister()
    {
        var (root, view) = Panel<NewRegisterView>("Register");
        // RegisterFieldY holds exactly four heights, one for each field from top to bottom; a
        // fifth field needs a new entry there first. The 44-high fields stand 50 apart, and the
        // last ends at -77, above the buttons' top at -99.
        view.userInput = Field(root, "InputUsername", RegisterFieldY[0], "Username", InputContentType.Standard);
        view.emailInput = Field(root, "InputEmail", RegisterFieldY[1], "Email", InputContentType.Email);
        view.passInput = Field(root, "InputPassword", RegisterFieldY[2], "Password", InputContentType.Password);
        view.confirmPassInput = Field(root, "InputConfirmPassword", RegisterFieldY[3], "ConfirmPassword", InputContentType.Password);
        view.registerButton = Button(root, "ButtonRegister", LeftButton with { Y = RegisterButtonsY }, ButtonSize, PrimaryColor, "Register");
        view.cancelButton = Button(root, "ButtonCancel", RightButton with { Y = RegisterButtonsY }, ButtonSize, CancelColor, "Cancel", Color.White);
        return view;
    }

    public static ForgotPassView BuildForgotPass()
    {
        var (root, view) = Panel<ForgotPassView>("ResetPassword");
        view.infoLabel = Label(root, "Info", new Vector2(0, InfoY), InfoSize, ForgotPassView.EmailModeInfo, 18, TextColor);
        // Label turns wrapping off, so it is turned on again here for the longer explanation.
        view.infoLabel.Wrap = true;
        view.emailInput = Field(root, "InputEmail", ForgotPassView.topInputPos, ForgotPassView.EmailPlaceholder, InputContentType.Email);
        // Both inputs are created at the same height, and the username one is hidden at once: the
        // template starts in e-mail mode. Whatever switches modes must hide one input when it
        // shows the other.
        view.usernameInput = Field(root, "InputUsername", ForgotPassView.topInputPos, "Username", InputContentType.Standard);
        view.usernameInput.Object.SetActive(false);
        // The group joins the label and the mode button, so one SetActive call covers both. Inside
        // its 480 units the label spans -240 to 20 and the button 20 to 240, so widening either
        // makes them overlap.
        var group = RectTransform.Create("EnterUsernameGroup", root, new Vector2(0, ModeSwitchY), WideButtonSize);
        view.enterUsernameLabel = Label(group.Object, "Label", new Vector2(-110, 0), new Vector2(260, 36), "ForgotYourEmail", 20, TextColor);
        view.enterUsernameModeButton = Button(group.Object, "ButtonEnterUsernameMode", new Vector2(130, 0), new Vector2(220, 42), SecondaryColor, "UseUsername", Color.White);
        // Shares the group's place but is a child of the root, because hiding the group would hide
        // it too. It starts inactive, in step with the hidden username input.
        view.exitUsernameModeButton = Button(root, "ButtonExitUsernameMode", new Vector2(0, ModeSwitchY), new Vector2(220, 42), SecondaryColor, "UseEmail", Color.White);
        view.exitUsernameModeButton.Object.SetActive(false);
        view.forgotPassButton = Button(root, "ButtonResetPassword", LeftButton with { Y = ForgotButtonsY }, ButtonSize, PrimaryColor, "ResetPassword");
        view.closeButton = Button(root, "ButtonClose", RightButton with { Y = ForgotButtonsY }, ButtonSize, CancelColor, "Cancel", Color.White);
        return view;
    }

    public static AuthenticationWebView BuildWebView()
    {
        // Panel is not used here, as this view has its own size and a title that is filled in
        // later; no anchored position is set either.
        var root = TemplateStore.Keep(RectTransform.Create(nameof(AuthenticationWebView)).Object);
        root.GetComponent<RectTransform>()!.SizeDelta = WebViewSize;
        root.AddComponent<Image>().Color = PanelColor;
        var view = root.AddComponent<AuthenticationWebView>();
        view.canvasGroup = root.AddComponent<CanvasGroup>();
        // The empty term adds no TranslatedLabel, so a title written by code stays as it was set.
        view.titleLabel = Label(root, "Title", new Vector2(0, 90), HeaderSize, "", HeaderFontSize, TextColor);
        Label(root, "Body", new Vector2(0, 10), InfoSize, "SignInInBrowser", 24, TextColor).Wrap = true;
        view.btn = Button(root, "ButtonClose", new Vector2(0, -100), ButtonSize, CancelColor, "Cancel", Color.White);
        return view;
    }

    /// <summary>
    /// Returns the root with the view, since the builders need the object as parent for the
    /// controls and the component for its fields.
    /// </summary>
    static (EngineObject root, T view) Panel<T>(string header) where T : View, new()
    {
        var root = TemplateStore.Keep(RectTransform.Create(typeof(T).Name).Object);
        var rect = root.GetComponent<RectTransform>()!;
        (rect.AnchoredPosition, rect.SizeDelta) = (PanelPosition, PanelSize);
        root.AddComponent<Image>().Color = PanelColor;
        var view = root.AddComponent<T>();
        view.canvasGroup = root.AddComponent<CanvasGroup>();
        Label(root, "Header", HeaderPosition, HeaderSize, header, HeaderFontSize, TextColor);
        return (root, view);
    }

    /// <summary>A single-line field: white box, left-aligned text that scrolls when longer, a grey placeholder and the caret's mark.</summary>
    static InputField Field(EngineObject parent, string name, float y, string placeholderTerm, InputContentType type)
    {
        var box = RectTransform.Create(name, parent, new Vector2(0, y), FieldSize).Object.AddComponent<Image>();
        box.Color = FieldColor;
        // The inset counts on both sides: 440 - 2 × 14 = 412 wide, with the height kept at 44.
        // Text and placeholder share this box, so typed text begins where the hint did.
        var inner = FieldSize - FieldTextInset * 2;
        // Rich text is turned off next, so that typed markup shows as plain characters, which
        // matters for names and passwords.
        var text = Label(box.Object, "Text", Vector2.Zero, inner, "", FieldFontSize, TextColor);
        (text.Alignment, text.Wrap, text.RichText) = (TextAlignment.Left, false, false);
        var placeholder = Label(box.Object, "Placeholder", Vector2.Zero, inner, placeholderTerm, FieldFontSize, PlaceholderColor);
        placeholder.Alignment = TextAlignment.Left;
        // A child of the text, so its position is measured in the text's rectangle. It is 24 + 6 =
        // 30 high, and starts disabled because a field without focus shows no caret.
        var caret = RectTransform.Create("Caret", text.Object, Vector2.Zero, new Vector2(2, FieldFontSize + 6)).Object.AddComponent<Image>();
        (caret.Color, caret.RaycastTarget, caret.Enabled) = (TextColor, false, false);
        var field = box.Object.AddComponent<InputField>();
        (field.TextComponent, field.Placeholder, field.CaretGraphic, field.ContentType, field.TargetGraphic) = (text, placeholder, caret, type, box);
        return field;
    }

    static RichTextLabel Label(EngineObject parent, string name, Vector2 position, Vector2 size, string term, float fontSize, Color color)
    {
        var label = RectTransform.Create(name, parent, position, size).Object.AddComponent<RichTextLabel>();
        (label.FontSize, label.Color, label.Alignment, label.RaycastTarget, label.Wrap) = (fontSize, color, TextAlignment.Center, false, false);
        // Typed text, and titles set by code, pass an empty term and so get no translation
        // component.
        if (term.Length > 0) label.Object.AddComponent<TranslatedLabel>().term = term;
        return label;
    }

    static Button Button(EngineObject parent, string name, Vector2 position, Vector2 size, Color color, string term, Color? textColor = null)
    {
        var image = RectTransform.Create(name, parent, position, size).Object.AddComponent<Image>();
        image.Color = color;
        var button = image.Object.AddComponent<Button>();
        button.TargetGraphic = image;
        // The caption uses the dark TextColor unless the caller passes another; builders pass
        // white or a link colour where the fill calls for it. Stretch then fits it to the button.
        var label = Label(image.Object, "Label", Vector2.Zero, size, term, ButtonFontSize, textColor ?? TextColor);
        label.Rect.Stretch();
        return button;
    }
}
