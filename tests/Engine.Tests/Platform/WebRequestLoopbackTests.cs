using System.Text;
using Varko.Engine.Core;
using Varko.Engine.Platform;

namespace Varko.Engine.Tests.Platform;

public class WebRequestLoopbackTests
{
    [Fact]
    public void Get_WithinTimeout_DeliversBodyOnMainThreadInAFrame()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Answer.Text(200, "hei maailma"));
        using var host = FreshHost.New();
        int mainThread = Environment.CurrentManagedThreadId;
        int callbackThread = -1;
        bool insideSend = true;
        bool ranInsideSend = false;

        var op = WebRequest.Get(server.BaseUrl + "/hello").WithTimeout(TimeSpan.FromSeconds(5))
            .Send(r => { callbackThread = Environment.CurrentManagedThreadId; ranInsideSend = insideSend; });
        insideSend = false;
        FrameDriver.StepUntil(host, () => op.IsDone);

        Assert.True(op.Response!.IsSuccess, op.Response.ToString());
        Assert.Equal(200, op.Response.StatusCode);
        Assert.Equal("hei maailma", op.Response.Text);
        Assert.Equal(mainThread, callbackThread);
        Assert.False(ranInsideSend);
    }

    [Fact]
    public void ServerThatNeverAnswers_TimesOutAsConnectionError()
    {
        using var server = new LoopbackHttpServer(_ => null);
        using var host = FreshHost.New();
        var op = WebRequest.Get(server.BaseUrl + "/silent").WithTimeout(TimeSpan.FromMilliseconds(200)).Send();
        FrameDriver.StepUntil(host, () => op.IsDone);

        Assert.Equal(WebErrorKind.Connection, op.Response!.Error);
        Assert.Contains("timed out", op.Response.ErrorMessage);
    }

    [Fact]
    public void ErrorStatus_KeepsBodyAsProtocolError()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Answer.Text(404, "{\"error\":\"no such user\"}"));
        using var host = FreshHost.New();
        var op = WebRequest.Get(server.BaseUrl + "/user/7").Send();
        FrameDriver.StepUntil(host, () => op.IsDone);

        Assert.Equal(WebErrorKind.Protocol, op.Response!.Error);
        Assert.Equal(404, op.Response.StatusCode);
        Assert.Equal("{\"error\":\"no such user\"}", op.Response.Text);
    }

    [Theory]
    [InlineData(true)]  // the server says how long it is: refused before reading
    [InlineData(false)] // no length given: refused while reading
    public void OversizedBody_IsRefusedAsDataError(bool declareLength)
    {
        var big = new byte[5000];
        using var server = new LoopbackHttpServer(_ => new LoopbackHttpServer.Answer(200, big, DeclareLength: declareLength));
        using var host = FreshHost.New();
        var request = WebRequest.Get(server.BaseUrl + "/big");
        request.MaxResponseBytes = 4096;
        var op = request.Send();
        FrameDriver.StepUntil(host, () => op.IsDone);

        Assert.Equal(WebErrorKind.Data, op.Response!.Error);
        Assert.Empty(op.Response.Body);
    }

    [Fact]
    public void Post_SendsHeadersAndJsonBodyAsGiven()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Answer.Text(201, "ok"));
        using var host = FreshHost.New();
        var op = WebRequest.PostJson(server.BaseUrl + "/api/save", "{\"coins\":12}")
            .WithHeader("X-Client-Version", "1.4.0")
            .WithHeader("Authorization", "Bearer abc")
            .Send();
        FrameDriver.StepUntil(host, () => op.IsDone);

        Assert.True(op.Response!.IsSuccess);
        Assert.True(server.Seen.TryDequeue(out var seen));
        Assert.Equal("POST", seen.Method);
        Assert.Equal("/api/save", seen.Path);
        Assert.Equal("1.4.0", seen.Headers["X-Client-Version"]);
        Assert.Equal("Bearer abc", seen.Headers["Authorization"]);
        Assert.Equal("application/json; charset=utf-8", seen.Headers["Content-Type"]);
        Assert.Equal("{\"coins\":12}", seen.Body);
    }

    [Fact]
    public void NothingListening_IsConnectionError()
    {
        int port;
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        using var host = FreshHost.New();
        var op = WebRequest.Get($"http://127.0.0.1:{port}/").Send();
        FrameDriver.StepUntil(host, () => op.IsDone);
        Assert.Equal(WebErrorKind.Connection, op.Response!.Error);
    }

    [Fact]
    public void Routine_CanYieldTheRequest()
    {
        using var server = new LoopbackHttpServer(r => LoopbackHttpServer.Answer.Text(200, Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(r.Path))));
        using var host = FreshHost.New();
        var fetcher = host.Scene.CreateEntity("fetcher").AddComponent<Fetcher>();
        fetcher.Url = server.BaseUrl + "/page";
        fetcher.StartRoutine(fetcher.Fetch());
        FrameDriver.StepUntil(host, () => fetcher.Result != null);
        Assert.Equal("/page", fetcher.Result);
    }

    private sealed class Fetcher : Component
    {
        public string Url = "";
        public string? Result;

        public System.Collections.IEnumerator Fetch()
        {
            var op = WebRequest.Get(Url).Send();
            yield return op;
            Result = op.Response!.Text;
        }
    }
}
