/*
 * Holds lookup keys, not display text: a caller passes one to TranslateUtility, which asks the
 * localisation package for the translation. When there is none, Translate returns the key itself,
 * so a missing term surfaces as its raw key. Being const, each value is compiled into the
 * assemblies that use it, so those need rebuilding after a change.
 */
namespace Morvel;

/// <summary>Term keys that the framework's screens share.</summary>
public static class Translation
{
    public const string No = "No";
    public const string Accept = "Accept";
    public const string Reject = "Reject";
    public const string LoginFailed = "LoginFailed";
    public const string Retry = "Retry";
    public const string NotConnected = "NotConnected";
    public const string PlayOffline = "PlayOffline";
    public const string NoInternet = "NoInternet";
    public const string Cancel = "Cancel";
    public const string Store = "Store";
    public const string OpenStore = "OpenStore";
    public const string Missions = "Missions";
    public const string Error = "Error";
    public const string Invite = "Invite";
    public const string Vendaro = "Vendaro";
    public const string Support = "Support";
    /// <summary>
    /// The value is spelled "LogIn", unlike the name; lookups go by the value, so aligning them
    /// would request a different term.
    /// </summary>
    public const string Login = "LogIn";
    public const string Friends = "Friends";
    public const string Message = "Message";
    public const string Game = "Game";
    public const string Cost = "Cost";
    public const string Reward = "Reward";
    public const string OneTime_YouNeedXToBuyY = "OneTime/YouNeedXToBuyY";
    public const string OneTime_YouNeedXTo = "OneTime/YouNeedXTo";
    public const string OneTime_CancelInviteConfirmation = "OneTime/CancelInviteConfirmation";
    public const string OneTime_VendaroPatchFailed = "OneTime/VendaroPatchFailed";
    public const string OneTime_SpecialVenueEndedDefault = "OneTime/SpecialVenueEndedDefault";
    public const string MatchInviteCanceled = "MatchInviteCanceled";
    public const string MatchInviteUninvited = "MatchInviteUninvited";
    /// <summary>
    /// An identifier cannot hold a slash, so the first underscore stands for one; the second is in
    /// the key too.
    /// </summary>
    public const string Confirmation_LeaveGame_Single = "Confirmation/LeaveGame_Single";
    public const string Confirmation_LeaveGame_Multi = "Confirmation/LeaveGame_Multi";
    public const string Confirmation_LeaveGame_Tutorial = "Confirmation/LeaveGame_Tutorial";
}
