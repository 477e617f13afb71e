/*
 * Selects the sign-in path that GetProviderAPI builds; undefined values yield an empty string.
 */
namespace Morvel;

public enum SocialLoginProvider
{
    FriendsNetwork = 0,
    Microblog = 1,
    WebAccount = 2,
}
