/*
 * Keeps one JSON document per user as text: Upload checks that it is an object and stores it as
 * sent, and Download wraps the stored text in a StringContainer again. Both routes take the user
 * that RequireCaller resolved.
 */
using System.Text.Json;
using Varko.Backend;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Server.Routes;

/// <summary>The user's cloud copy of the data document: the last upload wins; a user without one downloads an empty body.</summary>
public static class CloudCopyRoutes
{
    public const string UploadPath = "/users/upload";

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost(UploadPath, Upload).RequireCaller();
        app.MapGet("/users/download", Download).RequireCaller();
    }

    private static async Task<IResult> Upload(HttpRequest request, BackendContext backend)
    {
        var user = Caller.Of(request);
        var (body, bad) = await WireBody.ReadAsync(request, BackendJson.Wire.StringContainer);
        if (body == null) return bad!;
        if (!IsJsonObject(body.storedString)) return Replies.BadRequest(ErrorTexts.CloudCopyNotObject);
        await backend.Store.SaveDocumentAsync(user.Id, body.storedString, backend.NowMs);
        return Replies.Ok();
    }

    private static async Task<IResult> Download(HttpRequest request, BackendContext backend)
    {
        var user = Caller.Of(request);
        string? document = await backend.Store.LoadDocumentAsync(user.Id);
        // Having no copy yet is no error: it answers a plain Ok, so a client must expect a body
        // without a StringContainer.
        return document == null ? Replies.Ok() : Replies.Json(new StringContainer(document), BackendJson.Wire.StringContainer);
    }

    /// <summary>
    /// Parses only to check; the parsed document is thrown away. "{}" passes, "[1]" parses but is
    /// an array and fails, and an empty string throws JsonException and so gives false.
    /// </summary>
    private static bool IsJsonObject(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
