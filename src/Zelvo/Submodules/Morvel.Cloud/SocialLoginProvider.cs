namespace Morvel;

public enum SocialLoginProvider
{
    Facebook = 0,
    Twitter = 1,
    Google = 2,
}
