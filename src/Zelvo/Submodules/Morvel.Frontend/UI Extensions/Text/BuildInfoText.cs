using System.Globalization;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Writes the build's version or build number into its label when it starts.</summary>
public class BuildInfoText : UiComponent
{
    public TextGraphic? textField;
    public BuildInfoType buildInfoType;

    /// <summary>Where the version comes from; none = the shared configuration's version control.</summary>
    public VersionControl? versionControl;

    protected override void Start()
    {
        base.Start();
        textField ??= Object.GetComponent<TextGraphic>();
        var versions = versionControl ?? Configs.SharedConfig.VersionControl;
        if (textField != null) textField.Text = Text(versions, buildInfoType);
    }

    /// <summary>The label's text for a kind of build information (the last build time is a packed date value).</summary>
    public static string Text(VersionControl versions, BuildInfoType type)
    {
        var c = CultureInfo.InvariantCulture;
        var built = DateTime.FromBinary(versions.LastBuildTime);
        return type switch
        {
            BuildInfoType.VersionNumber => "v" + versions.LatestVersionString,
            BuildInfoType.BuildNumber => string.Format(c, "Build #{0}", versions.BuildNumber),
            BuildInfoType.BuildNumberAndDate => string.Format(c, "Build #{0}\n{1}-{2}-{3}", versions.BuildNumber, built.Day, built.Month, built.Year),
            _ => string.Format(c, "v{0}.{1}", versions.LatestVersionString, versions.BuildNumber),
        };
    }
}
