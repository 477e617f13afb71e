/*
 * Selects the label BuildInfoText.Text builds; VersionAndBuild takes its default arm.
 */
namespace Morvel;

public enum BuildInfoType { VersionNumber = 0, BuildNumber = 1, BuildNumberAndDate = 2, VersionAndBuild = 3 }
