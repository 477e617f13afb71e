using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;

namespace Morvel;

/// <summary>
/// Told to a player whose account the backend suspended: the header "AccountSuspended" and the message
/// "OneTime/AccountSuspended" on the message panel, popping in over 0.3 s (scale out-back, fade linear).
/// </summary>
public class AccountSuspendedPopup : MessagePopup
{
    public const float TransitionSeconds = 0.3f;
    public const string HeaderTerm = "AccountSuspended", MessageTerm = "OneTime/AccountSuspended";

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.PopUpTransition(TransitionSeconds, Ease.OutBack, Ease.Linear);
        Set(TranslateUtility.Translate(HeaderTerm), TranslateUtility.Translate(MessageTerm));
    }

    public static void Register(ViewCache cache) =>
        cache.popupAssets.Add(new TypeReference(typeof(AccountSuspendedPopup)), GameAsset.NewTemplate(MessagePopupTemplate.Build<AccountSuspendedPopup>()));
}
