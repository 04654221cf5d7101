/*
 * Turns a JSON request body into a typed record for the route handlers. One half of the returned
 * pair is set and the other null, so a handler tests the value and otherwise returns the refusal.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Varko.Server.Routes;

/// <summary>Reads a request body as one wire record; anything else is a plain-text 400 (or 413 when too large).</summary>
public static class WireBody
{
    public static async Task<(T? Value, IResult? Refusal)> ReadAsync<T>(HttpRequest request, JsonTypeInfo<T> type) where T : class
    {
        // Only the start is compared, so "application/json; charset=utf-8" passes.
        if (request.ContentType is not { } contentType || !contentType.StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
            return (null, Replies.BadRequest(ErrorTexts.BodyNotJson));
        try
        {
            var value = await JsonSerializer.DeserializeAsync(request.Body, type, request.HttpContext.RequestAborted).ConfigureAwait(false);
            // The JSON text "null" parses without an exception yet gives no record.
            return value == null ? (null, Replies.BadRequest(ErrorTexts.BodyNotRecord)) : (value, null);
        }
        catch (JsonException)
        {
            return (null, Replies.BadRequest(ErrorTexts.BodyNotRecord));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, Replies.Error(ErrorTexts.BodyTooLarge, StatusCodes.Status413PayloadTooLarge));
        }
    }
}
