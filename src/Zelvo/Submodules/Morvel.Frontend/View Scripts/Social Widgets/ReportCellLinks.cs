using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A player panel that shows a player's profile, with the name label that a cell may tint.</summary>
public interface IProfilePlayerPanel
{
    RichTextLabel? NameLabel { get; }

    void SetPlayer(IUserProfile? profile);
}

/// <summary>What the report cells reach, per host: the report service, which the client's composition sets.</summary>
public sealed class ReportCellLinks : ISeamHolder
{
    static readonly HostLocal<ReportCellLinks> s_current = new(_ => new ReportCellLinks());

    public static ReportCellLinks Current => s_current.Value;

    Func<ReportService?>? _reports;

    public Func<ReportService?> Reports
    {
        get => Seam.Required(_reports, nameof(ReportCellLinks), nameof(Reports));
        set => _reports = value;
    }

    public IEnumerable<(string Name, bool IsSet)> Seams =>
    [
        (nameof(ReportCellLinks) + "." + nameof(Reports), _reports != null),
    ];
}
