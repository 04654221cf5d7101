namespace Varko.Server.Routes;

/// <summary>
/// The server's route modules, one per service. A later service (leaderboards, message boards, reports)
/// adds its module here; each maps its own paths onto the one application.
/// </summary>
public static class RouteModules
{
    public static readonly Action<IEndpointRouteBuilder>[] All =
    [
        SessionRoutes.Map,
        AccountRoutes.Map,
        MailLinkRoutes.Map,
        CloudCopyRoutes.Map,
        RewardCodeRoutes.Map,
        UserOptionRoutes.Map,
        LeaderboardRoutes.Map,
        ReportRoutes.Map,
        ChatRoutes.Map,
    ];
}
