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
    public static IResult Error(ErrorText text, int status) => new PlainTextResult(text, status);

    public static IResult Json<T>(T value, JsonTypeInfo<T> type) =>
        Results.Text(JsonSerializer.Serialize(value, type), "application/json; charset=utf-8", statusCode: StatusCodes.Status200OK);

    public static IResult BadRequest(ErrorText text) => Error(text, StatusCodes.Status400BadRequest);
    public static IResult Unauthorized() => Error(ErrorTexts.NotLoggedIn, StatusCodes.Status401Unauthorized);
    public static IResult Forbidden(ErrorText text) => Error(text, StatusCodes.Status403Forbidden);
    public static IResult NotFound(ErrorText text) => Error(text, StatusCodes.Status404NotFound);
    public static IResult Conflict(ErrorText text) => Error(text, StatusCodes.Status409Conflict);
    public static IResult TooManyRequests() => Error(ErrorTexts.TooManyRequests, StatusCodes.Status429TooManyRequests);
}
