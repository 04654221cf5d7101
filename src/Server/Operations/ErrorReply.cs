using Microsoft.AspNetCore.Diagnostics;
using Varko.Server.Routes;

namespace Varko.Server.Operations;

/// <summary>What a request that threw answers: 500 with a short plain text, and one log line with the exception.</summary>
public static class ErrorReply
{
    public static RequestDelegate Handler(ILogger log) => context =>
    {
        var failure = context.Features.Get<IExceptionHandlerPathFeature>();
        // The path without its query: mail links carry their one-use token there.
        ServerLog.RequestFailed(log, failure?.Error ?? new InvalidOperationException("unknown failure"), context.Request.Method, failure?.Path ?? "");
        return Replies.Error(ErrorTexts.ServerError, StatusCodes.Status500InternalServerError).ExecuteAsync(context);
    };
}
