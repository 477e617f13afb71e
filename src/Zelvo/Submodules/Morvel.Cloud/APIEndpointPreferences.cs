using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// A developer's choice of backend, kept across runs in the key-value store under "_setCustomAPIEndpoint",
/// applied at start and offered as a row of the developer console.
/// </summary>
public static class APIEndpointPreferences
{
    public const string keyname = "_setCustomAPIEndpoint";

    /// <summary>Raised after the console switched the endpoint.</summary>
    public static event Action? OnEndpointChanged;

    /// <summary>Tells the subscribers that the current endpoint was switched.</summary>
    internal static void RaiseEndpointChanged() => OnEndpointChanged?.Invoke();

    static global::Zelvo.Platform.Storage.KeyValueStore Store => EngineHost.Current.KeyValues;

    sealed class State
    {
        public bool overridden;
    }

    static readonly HostLocal<State> s_state = new(_ => new State());

    /// <summary>Whether a stored endpoint other than the facade's default was applied (the developer panel then opens to everyone).</summary>
    public static bool isOverridden => s_state.Value.overridden;

    public static APIEndpoint GetOverrideAPIEndpoint(IEndpointSelection cloud)
    {
        if (!Store.HasKey(keyname)) return cloud.DefaultEndpoint;
        var stored = (APIEndpoint)Store.GetInt(keyname, (int)cloud.DefaultEndpoint);
        return Enum.IsDefined(stored) ? stored : cloud.DefaultEndpoint;
    }

    /// <summary>Storing the default deletes the key.</summary>
    public static void SetOverrideAPIEndpoint(IEndpointSelection cloud, APIEndpoint newEndpoint)
    {
        if (newEndpoint == cloud.DefaultEndpoint) Store.DeleteKey(keyname);
        else Store.SetInt(keyname, (int)newEndpoint);
    }

    /// <summary>Makes the stored choice the default and the current endpoint at once.</summary>
    public static void LoadOverriddenEndpoint(IEndpointSelection cloud)
    {
        var endpoint = GetOverrideAPIEndpoint(cloud);
        if (endpoint != cloud.DefaultEndpoint) s_state.Value.overridden = true;
        cloud.DefaultEndpoint = endpoint;
        cloud.CurrentEndpoint = endpoint;
    }

    /// <summary>The label of the endpoint's row in the debug console.</summary>
    public const string DebugRowLabel = "API Endpoint";

    /// <summary>
    /// Adds the "API Endpoint" row: each press moves to the next endpoint; closing the console with a choice
    /// other than the current endpoint switches to it, turns automatic log-in off and raises the event.
    /// </summary>
    public static ActionCell AddDebugViewAction(IEndpointSelection cloud)
    {
        var values = Enum.GetValues<APIEndpoint>();
        var chosen = GetOverrideAPIEndpoint(cloud);
        ActionCell? cell = null;
        cell = DebugView.AddAction(DebugRowLabel, chosen.ToString(), () =>
        {
            chosen = values[(Array.IndexOf(values, chosen) + 1) % values.Length];
            SetOverrideAPIEndpoint(cloud, chosen);
            cell!.SetButtonText(chosen.ToString());
        });
        cell.onExit = () =>
        {
            if (chosen == cloud.CurrentEndpoint) return;
            Log.Message("Switching endpoint from {0} to {1}.", cloud.CurrentEndpoint, chosen);
            LoadOverriddenEndpoint(cloud);
            Preferences.Instance.autoLogin = false;
            RaiseEndpointChanged();
        };
        return cell;
    }
}
