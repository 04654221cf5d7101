using System.Numerics;
using Varko.Props;
using Varko.Storage;
using Varko.Tests.Support;
using Varko.Tests.UI;

namespace Varko.Tests.Props.Screens;

/// <summary>The whole app's prop screen and buy window, reached by taps as a person reaches them.</summary>
internal static class PropScreenFlow
{
    public static FrameScene Started(Action<StoredDocumentBuilder>? document = null)
    {
        var f = new FrameScene(document: document);
        f.Seconds(1);
        return f;
    }

    /// <summary>The menu button, then the props entry; the list has settled on its prop.</summary>
    public static void OpenFromMenu(FrameScene f)
    {
        Menu.Open(f.Host, "props_title");
        f.Seconds(1);
    }

    /// <summary>The screen's buy button; the window has faded in.</summary>
    public static RandomPropUnlockView TapBuyButton(FrameScene f)
    {
        f.Host.Tap(f.Scene.Shown("Prop Buy Button"));
        f.Seconds(0.6);
        return RandomPropUnlockView.INSTANCE!;
    }

    public static void TapMode(FrameScene f, RandomPropUnlockView.Mode mode)
    {
        f.Host.Tap(RandomPropUnlockView.INSTANCE!.modeButtons.Single(b => b.mode == mode).Entity);
        f.Seconds(0.5); // the options laid out in their row
    }

    public static void TapOption(FrameScene f, PropUnlockOptionButton option)
    {
        f.Host.Tap(option.Entity);
        f.Seconds(0.3);
    }

    public static void TapConfirm(FrameScene f)
    {
        f.Host.Tap(RandomPropUnlockView.INSTANCE!.confirmButton!.Entity);
        f.Seconds(0.1);
    }

    public static void TapClose(FrameScene f)
    {
        f.Host.Tap(f.Scene.Shown("Close Button", RandomPropUnlockView.INSTANCE!.windowParent!.Entity));
        f.Seconds(0.4);
    }

    /// <summary>
    /// A finger pressed on the middle of the prop list and moved <paramref name="dx"/> sideways over a few
    /// frames, still down: the list follows it. Returns the finger's place, for <see cref="Lift"/>.
    /// </summary>
    public static Vector2 DragList(FrameScene f, float dx)
    {
        var list = f.UI.propScroller!.Entity;
        var from = Taps.VisibleCentre(f.Scene, list);
        Assert.Null(Taps.Reach(f.Scene, list, from));
        f.Scene.Input.SetPointer(0, from, true);
        f.Host.AdvanceFrame();
        var at = from;
        for (int i = 1; i <= 6; i++)
        {
            at = from + new Vector2(dx * i / 6, 0);
            f.Scene.Input.SetPointer(0, at, true);
            f.Host.AdvanceFrame();
        }
        return at;
    }

    /// <summary>Lifts the finger of <see cref="DragList"/> and lets the list settle.</summary>
    public static void Lift(FrameScene f, Vector2 at)
    {
        f.Scene.Input.SetPointer(0, at, false);
        f.Host.AdvanceFrame();
        f.Seconds(1);
    }

    /// <summary>Runs whole frames until the buy routine ends.</summary>
    public static void FinishBuy(FrameScene f) => f.Host.RunUntil(() => !PropSelector.INSTANCE!.IsUnlockingProp, 600);
}
