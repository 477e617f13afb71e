/// <summary>How <see cref="LinkAuto"/> matches a child: by component type and the field's name, or by type alone.</summary>
public enum MatchingStyle
{
    TypeAndCaseInsensitiveName = 0,
    TypeOnly = 1,
}
