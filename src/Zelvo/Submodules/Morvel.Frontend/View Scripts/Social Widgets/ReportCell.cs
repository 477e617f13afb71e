using Morvel;
using Zelvo.Platform.UI;

/// <summary>
/// One player of the match in the table's report panel: closed, the player; opened, one button per report type.
/// The cell sends at most one report; after it the toggle is gone and the "reported" label shows.
/// </summary>
public class ReportCell : UiComponent
{
    public const string ReportTermPrefix = "Report/";

    public RectTransform? cellClosed;
    public RectTransform? cellOpened;
    public IProfilePlayerPanel? playerPanel;
    public Image? AvatarBG;
    public Button? reportToggleButton;
    public RichTextLabel? reportedLabel;
    public RichTextLabel? cellOpenedName;
    public Button[] reportButtons = [];
    public Button? closeButton;

    protected Player? _currentPlayer;
    ReportService.ReportType[] _types = [];

    public bool reported { get; private set; }

    public Player? currentPlayer => _currentPlayer;

    /// <summary>The report sent from this cell, once it is sent.</summary>
    public APIRequest? sentReport { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        cellClosed?.Object.SetActive(true);
        cellOpened?.Object.SetActive(false);
    }

    public virtual void Set(Player player)
    {
        _currentPlayer = player ?? throw new ArgumentNullException(nameof(player));
        playerPanel?.SetPlayer(player.userProfile);
        foreach (var button in new[] { reportToggleButton, closeButton })
        {
            if (button == null) continue;
            button.Click.RemoveAll();
            button.Click.Add(ToggleState);
        }
        reportedLabel?.Object.SetActive(false);
        cellOpenedName?.SetPreTranslatedText(player.userProfile?.friendlyUserName ?? player.name, true);
    }

    /// <summary>Opens or closes the cell; opening offers the report types (fetched once and then cached).</summary>
    public void ToggleState()
    {
        var opened = cellOpened is { Object.ActiveSelf: true };
        cellClosed?.Object.SetActive(opened);
        cellOpened?.Object.SetActive(!opened);
        if (!opened) ReportCellLinks.Current.Reports()?.reportTypes.Fetch(types => PopulateReportButtons(types ?? []), FetchStyle.Cached);
    }

    /// <summary>Button i offers type i, for as many as both lists have; the other buttons are hidden.</summary>
    public void PopulateReportButtons(ReportService.ReportType[] types)
    {
        ArgumentNullException.ThrowIfNull(types);
        _types = types;
        var shown = Math.Min(types.Length, reportButtons.Length);
        for (var i = 0; i < reportButtons.Length; i++)
        {
            var button = reportButtons[i];
            button.Object.SetActive(i < shown);
            if (i >= shown) continue;
            button.Object.GetComponentInChildren<RichTextLabel>(true)?.SetPreTranslatedText(TranslateUtility.Translate(ReportTermPrefix + types[i].reportName), true);
            var type = i;
            button.Click.RemoveAll();
            button.Click.Add(() => ReportPlayer(type));
        }
    }

    /// <summary>Reports the player for the type at that index and closes the cell; a second report from the cell does nothing.</summary>
    public void ReportPlayer(int reportType)
    {
        if (reported || _currentPlayer?.userProfile is not { } profile || reportType < 0 || reportType >= _types.Length) return;
        reported = true;
        reportToggleButton?.Object.SetActive(false);
        reportedLabel?.Object.SetActive(true);
        sentReport = ReportCellLinks.Current.Reports()?.reportUser(profile.userID, _types[reportType]);
        ToggleState();
    }
}
