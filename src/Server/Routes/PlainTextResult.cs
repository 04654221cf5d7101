using System.Text;

namespace Varko.Server.Routes;

/// <summary>
/// A plain-text answer in the language the request asks for: Finnish when "Accept-Language" starts with
/// "fi", English otherwise. The app shows error texts unchanged, so they speak the user's language.
/// </summary>
public sealed class PlainTextResult(string english, int status) : IResult
{
    public string English { get; } = english;
    public int Status { get; } = status;

    public Task ExecuteAsync(HttpContext context)
    {
        string language = context.Request.Headers.AcceptLanguage.ToString();
        string text = language.StartsWith("fi", StringComparison.OrdinalIgnoreCase) ? ServerTexts.Finnish(English) : English;
        context.Response.StatusCode = Status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        return context.Response.Body.WriteAsync(Encoding.UTF8.GetBytes(text)).AsTask();
    }
}
