using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Which backend the app talks to, and when that changes (the endpoint preferences of the backend client).</summary>
public interface IBackendEndpointInfo
{
    bool IsStaging { get; }
    event Action EndpointChanged;
}

/// <summary>Shows its canvas exactly while the app talks to the staging backend.</summary>
public class StagingIndicator : UiComponent
{
    public Canvas? canvas;

    /// <summary>Where the endpoint comes from; none = production.</summary>
    public IBackendEndpointInfo? endpoint;

    bool _subscribed;

    protected override void Start()
    {
        base.Start();
        if (endpoint != null && !_subscribed)
        {
            endpoint.EndpointChanged += Check;
            _subscribed = true;
        }
        Check();
    }

    void Check()
    {
        if (canvas != null) canvas.Object.SetActive(endpoint?.IsStaging == true);
    }

    protected override void OnDestroy()
    {
        if (_subscribed && endpoint != null) endpoint.EndpointChanged -= Check;
        _subscribed = false;
        base.OnDestroy();
    }
}
