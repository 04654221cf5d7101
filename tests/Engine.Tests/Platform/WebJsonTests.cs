using System.Text.Json.Serialization;
using Varko.Engine.Platform;

namespace Varko.Engine.Tests.Platform;

public partial class WebJsonTests
{
    public sealed record Score(string Name, int Coins);

    [JsonSerializable(typeof(Score))]
    private sealed partial class TestJson : JsonSerializerContext;

    [Fact]
    public void JsonBodies_GoOutAndComeBackThroughSourceGeneratedTypes()
    {
        var request = WebRequest.PostJson("https://example.com/score", new Score("Matti", 12), TestJson.Default.Score);
        Assert.Equal("{\"Name\":\"Matti\",\"Coins\":12}", System.Text.Encoding.UTF8.GetString(request.Body!));

        var good = WebResponse.FromStatus(200, request.Body!);
        Assert.True(good.TryReadJson(TestJson.Default.Score, out var score));
        Assert.Equal(new Score("Matti", 12), score);

        var bad = WebResponse.FromStatus(200, "<html>gateway</html>"u8.ToArray());
        Assert.False(bad.TryReadJson(TestJson.Default.Score, out _));
    }
}
