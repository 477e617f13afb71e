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

    readonly Seam<Func<ReportService?>> _reports = new(nameof(ReportCellLinks), nameof(Reports));

    public Func<ReportService?> Reports { get => _reports.Value; set => _reports.Value = value; }

    public IEnumerable<(string Name, bool IsSet)> Seams =>
    [
        _reports.State,
    ];
}
