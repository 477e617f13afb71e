using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A player panel that shows a player's profile, with the name label that a cell may tint.</summary>
public interface IProfilePlayerPanel
{
    RichTextLabel? NameLabel { get; }

    void SetPlayer(IUserProfile? profile);
}

/// <summary>What the report cells reach, per host: the report service (unset, the cloud facade's).</summary>
public sealed class ReportCellLinks
{
    static readonly HostLocal<ReportCellLinks> s_current = new(_ => new ReportCellLinks());

    public static ReportCellLinks Current => s_current.Value;

    public Func<ReportService?> Reports { get; set; } = () => Services.Get<ICloudService>(false)?.ReportService as ReportService;
}
