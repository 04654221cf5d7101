using System.Text;

namespace Varko.Server.Routes;

/// <summary>
/// A plain-text answer in the language the request asks for: Finnish when "Accept-Language" starts with
/// "fi", English otherwise. The app shows error texts unchanged, so they speak the user's language.
/// </summary>
public sealed class PlainTextResult(ErrorText text, int status) : IResult
{
    public ErrorText Text { get; } = text;
    public int Status { get; } = status;

    public Task ExecuteAsync(HttpContext context)
    {
        string text = Text.In(context.Request.Headers.AcceptLanguage.ToString());
        context.Response.StatusCode = Status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        return context.Response.Body.WriteAsync(Encoding.UTF8.GetBytes(text)).AsTask();
    }
}
