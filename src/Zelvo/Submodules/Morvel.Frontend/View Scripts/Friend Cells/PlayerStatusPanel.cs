using Morvel.Multiplayer;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The online-status label inside a cell: "Online", "In-Game" or "Offline" in its colour. A new panel has no
/// status yet, so the first status it is given is always drawn, "Online" included.
/// </summary>
public class PlayerStatusPanel
{
    public const string OnlineTerm = "Online", InGameTerm = "In-Game", OfflineTerm = "Offline";

    public RichTextLabel? statusLabel;
    public Color onlineColor = new(0.35f, 0.85f, 0.4f, 1f);
    public Color inGameColor = new(0.98f, 0.75f, 0.25f, 1f);
    public Color offlineColor = new(0.6f, 0.6f, 0.6f, 1f);
    PlayerOnlineStatus? _status;

    /// <summary>The status shown; <see cref="PlayerOnlineStatus.Offline"/> while none was set. Setting the shown one again changes nothing.</summary>
    public PlayerOnlineStatus Status
    {
        get => _status ?? PlayerOnlineStatus.Offline;
        set
        {
            if (_status == value) return;
            _status = value;
            if (statusLabel == null) return;
            var (term, color) = Look(value, this);
            statusLabel.SetPreTranslatedText(TranslateUtility.Translate(term), true);
            statusLabel.Color = color;
        }
    }

    /// <summary>Whether a status was ever set.</summary>
    public bool HasStatus => _status != null;

    static (string term, Color color) Look(PlayerOnlineStatus status, PlayerStatusPanel panel) => status switch
    {
        PlayerOnlineStatus.InMatchmaker => (OnlineTerm, panel.onlineColor),
        PlayerOnlineStatus.InGame => (InGameTerm, panel.inGameColor),
        _ => (OfflineTerm, panel.offlineColor),
    };
}
