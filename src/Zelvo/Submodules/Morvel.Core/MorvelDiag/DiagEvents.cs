/// <summary>Record types and sub-events of the diagnostics journal; the numbers are the stored bytes.</summary>
public static partial class MorvelDiag
{
    /// <summary>
    /// First byte of a record, from which DiagReader picks the layout; a new type needs a case in
    /// ReadPayload, or reading stops there with InvalidDataException.
    /// </summary>
    public enum DiagType : byte { Session = 0, Account = 1, Navigation = 2, Game = 3, Network = 4, Api = 5, Ads = 6, Error = 7, Popup = 8 }

    public enum SessionEvent : byte { Started = 0, Backgrounded = 1, Returned = 2 }

    public enum AccountEvent : byte { LogIn = 0, LogOut = 1 }

    public enum NavigationEvent : byte { Login = 0, MainMenu = 1, MainMenuOffline = 2, Game = 3 }

    /// <summary>
    /// DiagReader expects an int seed after SingleNew and SingleContinue, a bool after Finished and
    /// nothing after the rest.
    /// </summary>
    public enum GameEvent : byte { Tutorial = 0, SingleNew = 1, SingleContinue = 2, Multi = 3, Exited = 4, Finished = 5 }

    /// <summary>
    /// DiagReader takes an extra byte after the two disconnects only; one written after another
    /// event would misalign the records that follow.
    /// </summary>
    public enum NetworkEvent : byte
    {
        ConnectedGameServer = 0, DisconnectedGameServer = 1, ConnectedChatServer = 2, DisconnectedChatServer = 3,
        SwitchScope = 4, EnterScope = 5,
    }

    public enum APIEvent : byte { Null = 0, Failed = 1 }

    public enum AdsEvent : byte
    {
        Loaded = 0, FailedToLoad = 1, Shown = 2, Finished = 3, Canceled = 4, RequestedVideoAd = 5,
        RequestedNonSkippable = 6, FailedToShow = 7,
    }

    public enum ErrorType : byte { Error = 0, Exception = 1 }

    /// <summary>
    /// Shown is followed by the popup's name, Closed by nothing.
    /// </summary>
    public enum PopupEvent : byte { Shown = 0, Closed = 1 }
}
