using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// The desktop's web view for social sign-in: the system browser opens the backend's provider page, and the page
/// hands the token back to a one-time loopback listener guarded by a nonce (never through a page message that any
/// origin could send). The token reaches <see cref="onSocialAuthFinish"/> on the main loop; then the screen closes.
/// </summary>
public sealed class BrowserSignInAdapter(APIRequestProvider requestProvider) : IWebViewAdapter
{
    EngineObject? _root;
    LoopbackTokenListener? _listener;

    public Action<APIResponse>? onSocialAuthFinish { get; set; }

    /// <summary>The loopback listener of the sign-in under way, if any.</summary>
    public LoopbackTokenListener? Listener => _listener;

    public void InitAdapter(EngineObject root) => _root = root;

    public void CallAPI(string path)
    {
        _listener?.Dispose();
        var main = EngineHost.Current.MainThread;
        var listener = new LoopbackTokenListener(token => main.Post(() => Finish(token)));
        _listener = listener;
        var separator = path.Contains('?', StringComparison.Ordinal) ? "&" : "?";
        var page = requestProvider.CurrentAPIServerUrl + path + separator + "redirect_uri=" + Uri.EscapeDataString(listener.RedirectUri)
                   + "&state=" + listener.Nonce;
        if (LinkOpener.TryParseWebLink(page, out var link)) LinkOpener.Current.Open(link);
        else Log.Warning("The sign-in page's address is not a web address: " + page);
    }

    void Finish(string token)
    {
        onSocialAuthFinish?.Invoke(new APIResponse(token, true));
        Close();
    }

    public void Close()
    {
        _listener?.Dispose();
        _listener = null;
        if (_root is { IsDestroyed: false } root) root.Destroy();
        _root = null;
    }
}
