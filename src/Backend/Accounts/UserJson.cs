namespace Zelvo.Backend.Accounts;

/// <summary>
/// The account record as replies carry it. Only its owner and the administrator see the e-mail address and a
/// guest's real user name (the device identifier); everybody else sees "Guest-{id}" for a guest.
/// </summary>
public static class UserJson
{
    public const string CollectionPath = "api/account/user/";

    public static Dictionary<string, object?> Of(UserRow user, HttpRequest request, Links links, Caller viewer)
    {
        var own = viewer.IsAdmin || viewer.UserId == user.Id;
        var json = new Dictionary<string, object?>
        {
            ["url"] = links.Record(request, CollectionPath, user.Id),
            ["id"] = user.Id,
            ["username"] = own || user.IsGuest == 0 ? user.Username : "Guest-" + user.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["is_guest"] = user.IsGuest != 0,
            ["is_active"] = user.IsActive != 0,
            ["is_superuser"] = user.IsStaff != 0,
        };
        if (own) json["email"] = user.Email;
        return json;
    }
}
