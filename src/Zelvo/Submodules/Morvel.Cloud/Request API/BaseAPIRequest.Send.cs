using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Morvel;

public abstract partial class BaseAPIRequest
{
    /// <summary>
    /// Sends the request. The first send builds the full URL: "https://" forced into an absolute path when
    /// asked, the base URL before a relative one, ".json" and then the query string. A resend reuses that URL
    /// and spends one of the resends left. The token goes only to the base URL's host.
    /// </summary>
    public void SendRequest(bool forceHttps, string apiServerUrl)
    {
        if (IsCompleted)
        {
            NumberOfRetriesLeft--;
            _isCompleted = false;
        }
        else if (httpRequest == null)
        {
            apiUrl = BuildUrl(callerPath, forceHttps, apiServerUrl);
        }
        var transfer = new HttpTransfer(method, apiUrl, KeepConnectionAlive, FinishRequest);
        var body = BodyText();
        if (body.Length > 0) transfer.Body = Encoding.UTF8.GetBytes(body);
        transfer.Headers["Content-Type"] = "application/json";
        if (authToken.Length > 0 && IsOnHost(apiUrl, apiServerUrl)) transfer.Headers["Authorization"] = "token " + authToken;
        _httpResponse = null;
        httpRequest = transfer;
        transfer.Send();
    }

    string BuildUrl(string path, bool forceHttps, string apiServerUrl)
    {
        var url = forceHttps ? path.Replace("http://", "https://", StringComparison.Ordinal) : path;
        if (!IsAbsolute(path)) url = apiServerUrl + url;
        if (useJson && !path.EndsWith(".json", StringComparison.Ordinal)) url += ".json";
        return url + postfix;
    }

    /// <summary>The payload as indented JSON text; empty without one.</summary>
    public string BodyText() => jsonPayload?.ToString(Formatting.Indented) ?? string.Empty;

    static bool IsAbsolute(string path) =>
        path.StartsWith("http://", StringComparison.Ordinal) || path.StartsWith("https://", StringComparison.Ordinal);

    /// <summary>Whether <paramref name="url"/> names the same host and port as the base URL.</summary>
    internal static bool IsOnHost(string url, string apiServerUrl) =>
        Uri.TryCreate(url, UriKind.Absolute, out var target) && Uri.TryCreate(apiServerUrl, UriKind.Absolute, out var home)
        && string.Equals(target.Host, home.Host, StringComparison.OrdinalIgnoreCase) && target.Port == home.Port;

    /// <summary>
    /// Writes the payload into "SavedAPIRequests" under "{path}|{date}.api" (with "(2)", "(3)", … before ".api"
    /// when the name is taken).
    /// </summary>
    public void SaveToFile()
    {
        var folder = APIRequestProvider.GetSavedAPIRequestsDirectory(createIfNotExists: true);
        var stem = SavedFileStem(callerPath, DateTime.Now);
        var text = jsonPayload?.ToString(Formatting.Indented) ?? "{}";
        var bytes = new UTF8Encoding(false).GetBytes(text);
        for (var n = 1; ; n++)
        {
            var name = n == 1 ? stem + ".api" : stem + "(" + n.ToString(CultureInfo.InvariantCulture) + ").api";
            try
            {
                using var file = new FileStream(Path.Combine(folder, name), FileMode.CreateNew, FileAccess.Write);
                file.Write(bytes);
                return;
            }
            catch (IOException) when (File.Exists(Path.Combine(folder, name)))
            {
            }
        }
    }

    /// <summary>"{path with "/" as "." and "?" as "---"}|{MM-dd-yyyy HH-mm-ss}".</summary>
    public static string SavedFileStem(string callerPath, DateTime localTime)
    {
        var path = callerPath.Replace("/", ".", StringComparison.Ordinal).Replace("?", "---", StringComparison.Ordinal);
        var date = localTime.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture)
            .Replace(":", "-", StringComparison.Ordinal).Replace("/", "-", StringComparison.Ordinal);
        return path + "|" + date;
    }
}
