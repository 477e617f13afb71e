/*
 * Carries one account from the users table to the code that uses it; the three flags are numbers,
 * where 0 means no.
 */
namespace Zelvo.Backend.Accounts;

/// <summary>One row of the users table.</summary>
public sealed class UserRow
{
    public long Id { get; set; }
    public string Username { get; set; } = "";
    public string Email { get; set; } = "";
    public string PasswordHash { get; set; } = "";
    public long IsGuest { get; set; }
    public long IsStaff { get; set; }
    public long IsActive { get; set; }
    public long DateJoined { get; set; }
}
