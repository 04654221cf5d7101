/*
 * Signs up an account without a plate, starts a client on its token and waits for the plate
 * request that follows the sync; the server's user and the client's session must then agree on the
 * plate.
 */
using Varko.Backend;

namespace Varko.Tests.Backend;

public class TitleSpriteSyncTests
{
    [Fact]
    public void AfterASync_AnAccountPlateThatIsNoOwnedPlate_BecomesTheFirstOwnedOne()
    {
        using var server = new LocalBackend();
        string token = server.SignUp("kyltiton"); // a new account has no plate
        using var app = new ClientScene(server.BaseUrl, token: token);
        app.StepUntil(() => server.RequestsTo("/users/set-new-title-sprite-id").Length == 1, "the plate fix after the sync");
        app.Settle();
        Assert.Equal("recruit_stripes", server.User("kyltiton").TitleSpriteId);
        Assert.Equal("recruit_stripes", BackendManager.CurrentSessionData.titleSpriteId);
    }
}
