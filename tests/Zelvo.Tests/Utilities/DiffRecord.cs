using Morvel;
using Newtonsoft.Json;

namespace Zelvo.Tests.Utilities;

/// <summary>A backend-style record: numbers, text, a list, a nested object and a date.</summary>
public sealed class DiffRecord : DiffSaveable
{
    public int id;
    public string name = "";
    public int entryCost;
    public List<int> prizes = new();
    public DiffSettings settings = new();
    public DateTime? endDate;

    [JsonIgnore] public string localNote = "";
}

public sealed class DiffSettings
{
    public int players = 4;
    public int scoreLimit = 101;
}
