using Raylib_cs;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.Storage;
using Varko.Tests.Support;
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

    /// <summary>
    /// Taps <paramref name="control"/> where it is drawn, scrolling its list to it first, in frames of
    /// <paramref name="frame"/> seconds (short ones where a test times what the tap starts).
    /// </summary>
    public void Tap(Entity control, double frame = 1.0 / 60.0)
    {
        double was = Frame.Host.FrameLength;
        Frame.Host.FrameLength = frame;
        try
        {
            Frame.Host.ScrollIntoView(control);
            Frame.Host.Tap(control);
        }
        finally { Frame.Host.FrameLength = was; }
    }

    /// <summary>The pop-up window's close button.</summary>
    public Entity WindowClose => Frame.Scene.Shown("Close", Window.Entity);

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
