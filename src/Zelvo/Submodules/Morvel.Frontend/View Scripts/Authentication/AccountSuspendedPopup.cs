using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;

namespace Morvel;

/// <summary>
/// Told to a player whose account the backend suspended: the header "AccountSuspended" and the message
/// "OneTime/AccountSuspended" on the message panel, popping in as every message popup does.
/// </summary>
public class AccountSuspendedPopup : PopupView
{
    public const string HeaderTerm = "AccountSuspended", MessageTerm = "OneTime/AccountSuspended";

    protected override void OnCreate()
    {
        base.OnCreate();
        SetHeaderTranslated(HeaderTerm).SetTranslatedMessage(MessageTerm);
    }

    public static void Register(ViewCache cache) =>
        cache.popupAssets.Add(new TypeReference(typeof(AccountSuspendedPopup)), GameAsset.NewTemplate(PopupViewTemplate.Build<AccountSuspendedPopup>()));
}
