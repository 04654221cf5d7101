using Raylib_cs;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.Storage;
using Varko.Tests.UI;
using Varko.UI;

namespace Varko.Tests.Progression.Merch;

/// <summary>The app's whole scene on the main screen, with the merchandise list handed over without a server.</summary>
internal sealed class MerchScene : IDisposable
{
    public const string Header = "active;id;link\n";

    public MerchScene(Action<StoredDocumentBuilder>? document = null)
    {
        Calendar.ServiceScreensScene.LoadTexts();
        Frame = new FrameScene(true, document);
        Frame.Host.AdvanceFrame();
    }

    public FrameScene Frame { get; }
    public UIManager UI => Frame.UI;
    public OfferWindow Window => OfferWindow.INSTANCE!;
    public MerchManager Manager => MerchManager.INSTANCE!;
    public MerchField Field => MerchField.INSTANCE!;

    public void Seconds(double seconds) => Frame.Seconds(seconds);

    /// <summary>Frames of <paramref name="dt"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void Step(double seconds, double dt) => Frame.Host.AdvanceSeconds(seconds, dt);

    /// <summary>Hands the carousel a list of these ids (each must have a scene record), as a download would.</summary>
    public void GiveList(params string[] ids)
    {
        Manager.merchItems = Manager.ParseList(Header + string.Concat(ids.Select(id => $"1;{id};https://shop.example/{id}\n")));
        Field.AddMerchItems(Manager.merchItems);
    }

    /// <summary>Textures the window never draws (there is no window): enough for the cross-fade to run.</summary>
    public static Sprite FakePicture(string name) => new(new Texture2D { Width = 4, Height = 4 }, name);

    public void Dispose() => Frame.Dispose();
}
