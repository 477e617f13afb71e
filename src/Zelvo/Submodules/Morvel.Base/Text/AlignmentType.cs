/// <summary>How the multilingual text setter aligns a label after setting its text.</summary>
public enum AlignmentType
{
    DontChange = 0,
    AutoSet = 1,
    RightAligned = 2,
    LeftAligned = 3,
}
