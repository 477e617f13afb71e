using Microsoft.AspNetCore.Http;
using Zelvo.Backend.Http;

namespace Zelvo.Backend.Accounts;

/// <summary>The account record as replies carry it.</summary>
public static class UserJson
{
    public const string CollectionPath = "api/account/user/";

    public static Dictionary<string, object?> Of(UserRow user, HttpRequest request, Links links) => new()
    {
        ["url"] = links.Record(request, CollectionPath, user.Id),
        ["id"] = user.Id,
        ["username"] = user.Username,
        ["email"] = user.Email,
        ["is_guest"] = user.IsGuest != 0,
        ["is_active"] = user.IsActive != 0,
        ["is_superuser"] = user.IsStaff != 0,
    };
}
