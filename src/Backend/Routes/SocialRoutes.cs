namespace Zelvo.Backend.Routes;

/// <summary>The players' social routes in one call: friends, inbox, announcements, reports and in-house ads.</summary>
public static class SocialRoutes
{
    public static void MapSocialRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapFriendRoutes();
        routes.MapInboxRoutes();
        routes.MapAnnouncementRoutes();
        routes.MapReportRoutes();
        routes.MapAdRoutes();
    }
}
