using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;

namespace Morvel;

/// <summary>
/// Helpers that backend records, services and screens share: ids from backend addresses, the guest account's
/// password and display name, and a few text formatters. The screen helpers live in <see cref="ScreenUtilities"/>.
/// </summary>
public static class Utilities
{
    /// <summary>
    /// The last run of decimal digits in <paramref name="url"/> as a number: "api/venues/12/" gives 12,
    /// "api/profile/7/avatar3" gives 3. No digit gives -1; a null text logs an error and gives -1. A run beyond
    /// the 32-bit range gives -1 as well (the backend's ids are smaller), with a warning.
    /// </summary>
    public static int UrlToID(string? url)
    {
        if (url == null)
        {
            Log.Error("supplied url is null");
            return -1;
        }
        var end = url.Length - 1;
        while (end >= 0 && !char.IsAsciiDigit(url[end])) end--;
        if (end < 0) return -1;
        var start = end;
        while (start > 0 && char.IsAsciiDigit(url[start - 1])) start--;
        if (int.TryParse(url.AsSpan(start, end - start + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var id)) return id;
        Log.Warning("The id in {0} is too large.", url);
        return -1;
    }

    /// <summary>A record's id from its address: -1 when the address is absent (quietly) or holds no digit.</summary>
    public static int IdFromUrl(string? url) => url == null ? -1 : UrlToID(url);

    /// <summary>Whether both addresses carry the same id (two addresses without digits are equal).</summary>
    public static bool CompareUrls(string? url1, string? url2) => UrlToID(url1) == UrlToID(url2);

    public static int[] AccountsToIDs(IAccount[] accounts) => ExtractArray(accounts, a => a.userID);

    /// <summary>
    /// A guest account's password: the lower-case hexadecimal MD5 of the user name followed by the guest-password
    /// salt (<see cref="GuestPasswordSalt"/>), 32 characters. It must stay as it is for existing guest accounts.
    /// </summary>
    public static string GeneratePassword(string userName) => Md5Hex(userName + GuestPasswordSalt.Value);

    /// <summary>A guest's user name is made from the device identifier: exactly 16 or 32 characters long.</summary>
    public static bool isGuest(string? userName) => userName is { Length: 16 or 32 };

    public static string MakeGuestName(int userID) => "Guest-" + userID.ToString(CultureInfo.InvariantCulture);

    /// <summary>The name shown for a user: "Guest-{id}" for a guest's user name, else the name itself.</summary>
    public static string MakeFriendlyUserName(string? userName, int userID) =>
        isGuest(userName) ? MakeGuestName(userID) : userName ?? "";

    public static TN[] ExtractArray<T, TN>(T[] array, Func<T, TN> extract)
    {
        var result = new TN[array.Length];
        for (var i = 0; i < array.Length; i++) result[i] = extract(array[i]);
        return result;
    }

    /// <summary>Hours and minutes as "h:m" without leading zeros: 65 minutes give "1:5", -5 minutes "0:-5".</summary>
    public static string GetTimespanString(TimeSpan ts)
    {
        var m = (long)ts.TotalMinutes;
        var (hours, minutes) = m >= 60 ? (m / 60, m % 60) : (0, m);
        return string.Create(CultureInfo.InvariantCulture, $"{hours}:{minutes}");
    }

    /// <summary>The object's default JSON form, hashed with MD5, as 32 lower-case hexadecimal digits.</summary>
    public static string GenerateHashFromJsonObject(object? obj) => Md5Hex(JsonConvert.SerializeObject(obj));

    /// <summary>
    /// "{n} bytes" up to 1024 bytes, else the size in KB or MB with two decimals ("1.50 KB"). Sizes beyond 1024 MB
    /// are still given in MB ("2048.00 MB") rather than divided a third time under the same label.
    /// </summary>
    public static string PrettifyBytesString(int bytes)
    {
        if (bytes <= 1024) return string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes");
        var size = bytes / 1024f;
        if (size <= 1024f) return size.ToString("0.00", CultureInfo.InvariantCulture) + " KB";
        return (size / 1024f).ToString("0.00", CultureInfo.InvariantCulture) + " MB";
    }

    public static string ColorizeString(string text) => "<color=blue>" + text + "</color>";

    /// <summary>False when the account is among the reply's refused users; true without a list.</summary>
    public static bool DidPassValidation(StartVenueResponse response, IAccount account) =>
        response.failedUserIDs == null || !response.failedUserIDs.Contains(account.userID);

    static string Md5Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
}
