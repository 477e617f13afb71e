using System.Globalization;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The signed-in player's coins and gems on the main menu, as the backend holds them: the profile is fetched again
/// whenever the menu shows (a match's fee and rewards are settled by the backend), and the line follows every
/// profile update.
/// </summary>
public class MenuBalanceLine : UiComponent
{
    public const string Format = "{0} coins · {1} gems";

    public RichTextLabel? label;
    IAccountService? _account;

    protected override void OnEnable()
    {
        base.OnEnable();
        _account = Services.Get<ICloudService>(false)?.Account;
        if (_account is not { isLoggedIn: true } account)
        {
            label?.SetPreTranslatedText("", false);
            return;
        }
        account.OnProfileUpdated += Refresh;
        Refresh();
        account.RefreshProfile();
    }

    protected override void OnDisable()
    {
        if (_account != null) _account.OnProfileUpdated -= Refresh;
        _account = null;
        base.OnDisable();
    }

    void Refresh()
    {
        if (_account?.currentProfile?.balance is not { } balance) return;
        label?.SetPreTranslatedText(string.Format(CultureInfo.InvariantCulture, Format, balance.coins, balance.gems), false);
    }
}
