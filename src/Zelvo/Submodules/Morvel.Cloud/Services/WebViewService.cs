using Scenora;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>The web view in which social sign-in runs: the sign-in screen's root, the page to open, and the token it reports.</summary>
public interface IWebViewAdapter
{
    void InitAdapter(EngineObject root);

    void Close();

    /// <summary>Opens the backend page at that path (on the request provider's base address).</summary>
    void CallAPI(string path);

    /// <summary>Called once with a successful response whose text is the backend token the page reported.</summary>
    Action<APIResponse>? onSocialAuthFinish { get; set; }
}

/// <summary>The registry's web-view service; everything goes to its adapter unchanged.</summary>
public sealed class WebViewService(IWebViewAdapter adapter) : IScenoraService, IWebViewAdapter
{
    readonly IWebViewAdapter _adapter = adapter ?? throw new ArgumentNullException(nameof(adapter));

    public void InitAdapter(EngineObject root) => _adapter.InitAdapter(root);

    public void Close() => _adapter.Close();

    public void CallAPI(string path) => _adapter.CallAPI(path);

    public Action<APIResponse>? onSocialAuthFinish
    {
        get => _adapter.onSocialAuthFinish;
        set => _adapter.onSocialAuthFinish = value;
    }

    public void OnEnableService() { }
    public void OnDisableService() { }
    public void OnPauseService(bool paused) { }
}
