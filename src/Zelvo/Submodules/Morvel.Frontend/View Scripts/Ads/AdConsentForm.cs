using System.Numerics;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Tweening;

namespace Morvel;

/// <summary>
/// The one-time question whether ads may be chosen for the player. The answer lives in the engine's key-value store
/// ("ad_consent_value": -1 not answered, 0 declined, 1 agreed; an answer stored under the earlier key is moved over on the first read), so the form is never shown again once answered.
/// Learn-more opens the privacy policy and leaves the form open; yes and no store the answer and hide it. After the
/// form has hidden, however it was closed, the store is written and the completion runs.
/// </summary>
public class AdConsentForm : PopupView
{
    public const string _consentValueName = "ad_consent_value";

    /// <summary>The key earlier builds stored the answer under; read once and moved to <see cref="_consentValueName"/>.</summary>
    public const string EarlierConsentValueName = "appodeal_consent_value";
    public const string PrivacyPolicyVariable = NewAuthenticationScene.PrivacyPolicyVariable;
    const float SlideSeconds = 0.5f;
    const float SlideMargin = 10;

    Action? _completion;

    /// <summary>The privacy policy's address: a setting, with the game's own page as the default.</summary>
    public static string PrivacyPolicyUrl => NewAuthenticationScene.PrivacyPolicyUrl;

    static global::Zelvo.Platform.Storage.KeyValueStore Store => EngineHost.Current.KeyValues;

    public static bool HasValue => Stored() != -1;

    public static bool DidConsent
    {
        get => Stored() == 1;
        set => Store.SetInt(_consentValueName, value ? 1 : 0);
    }

    /// <summary>The stored answer, after moving one stored under the earlier key (the move is written at once).</summary>
    static int Stored()
    {
        var store = Store;
        if (!store.HasKey(_consentValueName) && store.HasKey(EarlierConsentValueName))
        {
            var earlier = store.GetInt(EarlierConsentValueName, -1);
            store.DeleteKey(EarlierConsentValueName);
            if (earlier is 0 or 1) store.SetInt(_consentValueName, earlier);
        }
        return store.GetInt(_consentValueName, -1);
    }

    /// <summary>Shows the form over the current scene; <paramref name="completion"/> runs once it has hidden.</summary>
    public static AdConsentForm Show(Action completion)
    {
        var form = View.ShowPopup<AdConsentForm>(false);
        form._completion = completion;
        form.Fill();
        return form;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.CustomTransition
        {
            inTweener = () => ScenoraViewTransitions.DoSlideFrom(this, SlideDirection.Bottom, SlideSeconds, Vector2.Zero, SlideMargin).WithEase(Ease.InOutExpo),
            outTweener = () => ScenoraViewTransitions.DoSlideTo(this, SlideDirection.Bottom, SlideSeconds, Vector2.Zero, SlideMargin).WithEase(Ease.InOutExpo),
        };
    }

    public const string TitleTerm = "AdConsentTitle", MessageTerm = "AdConsentMessage";

    // Filled once the popup is up, as every message popup is: button labels set while the view is still being
    // made came out empty.
    void Fill()
    {
        SetPreTranslated(TranslateUtility.Translate(TitleTerm), TranslateUtility.Translate(MessageTerm));
        AddStayingButton("Learn more", () =>
        {
            if (LinkOpener.TryParseWebLink(PrivacyPolicyUrl, out var link)) LinkOpener.Current.Open(link);
        });
        AddTranslatedButton("Yes", () => DidConsent = true);
        AddCancelButton("No", () => DidConsent = false);
    }

    /// <summary>A grey button that runs its action and leaves the form open.</summary>
    PopupButton AddStayingButton(string labelKey, Action action)
    {
        popupButton!.Object.SetActive(false);
        var button = new PopupButton(popupButton, TranslateUtility.Translate(labelKey), labelKey, action, closing: null);
        if (button.buttonObject.TargetGraphic is { } face) face.Color = PopupViewLayout.GreyButtonColor;
        buttonsList.Add(button);
        LayoutButtons();
        return button;
    }

    protected override void ViewDidHide()
    {
        base.ViewDidHide();
        Store.Save();
        var completion = _completion;
        _completion = null;
        completion?.Invoke();
    }
}

/// <summary>The consent as the ads service asks for it: the stored answer and this form.</summary>
public sealed class AdConsentFormConsent : IAdConsent
{
    public bool HasAnswer => AdConsentForm.HasValue;
    public bool DidConsent => AdConsentForm.DidConsent;
    public void Ask(Action completion) => AdConsentForm.Show(completion);
}

/// <summary>Builds the consent form's template (the message popup's panel) and registers it in a view cache.</summary>
public static class AdConsentFormTemplate
{
    public static void Register(ViewCache cache) =>
        cache.popupAssets.Add(new TypeReference(typeof(AdConsentForm)), GameAsset.NewTemplate(PopupViewTemplate.Build<AdConsentForm>()));
}
