using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Varko.Server.Routes;

/// <summary>The answers the app reads: plain-text errors and texts, compact JSON records, empty successes.</summary>
public static class Replies
{
    public static IResult Ok() => Results.Text("", "text/plain; charset=utf-8", statusCode: StatusCodes.Status200OK);

    /// <summary>A text the app reads as data (a code, a reward string), sent as it is.</summary>
    public static IResult Text(string text) => Results.Text(text, "text/plain; charset=utf-8", statusCode: StatusCodes.Status200OK);

    /// <summary>An error text, in the request's language.</summary>
    public static IResult Error(string english, int status) => new PlainTextResult(english, status);

    public static IResult Json<T>(T value, JsonTypeInfo<T> type) =>
        Results.Text(JsonSerializer.Serialize(value, type), "application/json; charset=utf-8", statusCode: StatusCodes.Status200OK);

    public static IResult BadRequest(string text) => Error(text, StatusCodes.Status400BadRequest);
    public static IResult Unauthorized() => Error("Not logged in.", StatusCodes.Status401Unauthorized);
    public static IResult Forbidden(string text) => Error(text, StatusCodes.Status403Forbidden);
    public static IResult NotFound(string text) => Error(text, StatusCodes.Status404NotFound);
    public static IResult Conflict(string text) => Error(text, StatusCodes.Status409Conflict);
}
