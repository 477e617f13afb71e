namespace Morvel;

/// <summary>A user's account and profile together: what a seat at the table holds of its person.</summary>
public interface IUserProfile : IThinAccount, IThinProfile
{
}
