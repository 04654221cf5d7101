/*
 * Checks the headless host's Tap on a canvas that the constructor builds anew for every test,
 * since xUnit makes a new instance per test. ButtonAt places a button, AdvanceFrame lets the scene
 * take in the set-up, and Tap then either raises OnClick or throws an XunitException. The theory
 * builds one obstacle per case and looks for its text in the exception's message.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.UI;
using Xunit.Sdk;

namespace Varko.Tests.Support;

/// <summary>The tap helper itself: a reachable control is pressed; any other fails, naming what is in the way.</summary>
public class TapsTests : IDisposable
{
    private readonly HeadlessHost host = FreshHost.New();
    private Entity root = null!;

    public TapsTests()
    {
        host.Scene.Input.ScreenSize = new Vector2(340, 660);
        host.Scene.AddSystem(new EventSystem());
        host.Scene.Build(s => root = UiFactory.Canvas(s, "Canvas").Entity);
        host.AdvanceFrame();
    }

    public void Dispose() => host.Dispose();

    private Button ButtonAt(string name, Entity parent, float x, float y)
    {
        var button = UiFactory.Button(parent, name);
        button.Entity.Name = name;
        UiFactory.Place(button.Entity.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(100, 40));
        return button;
    }

    [Fact]
    public void AReachableControl_IsPressedOnce()
    {
        var button = ButtonAt("Ok", root, 20, 20);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.AdvanceFrame();

        host.Tap(button);

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The first string must equal one that the theory compares with; a misspelt one would set up
    /// no obstacle, and Tap would not throw.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "covered", "hits 'Canvas/Sheet' instead" },
        { "inactive", "'Canvas/Ok' is inactive" },
        { "clipped", "'Canvas/List/Ok' shows nothing on screen" },
        { "not interactable", "'Canvas/Ok' is not interactable" },
        { "unwired", "its button 'Canvas/Ok' has no listener" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AControlAPersonCannotPress_FailsTheTest_NamingWhy(string fault, string message)
    {
        var parent = root;
        if (fault == "clipped")
        {
            parent = host.Scene.CreateUIEntity("List", root);
            UiFactory.Place(parent.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 300), new Vector2(340, 100));
            parent.AddComponent(new RectMask());
        }
        var button = ButtonAt("Ok", parent, 20, 20);
        // The list is 100 high and the button starts 200 up inside it, so the mask hides it,
        // though 300 + 200 = 500 is still within the screen's 660.
        if (fault == "clipped") button.Entity.RectTransform.AnchoredPosition = new Vector2(20, 200);
        // Wired in the other cases, so that a missing listener can't be the reason they fail.
        if (fault != "unwired") button.OnClick.AddListener(() => { });
        if (fault == "covered")
        {
            var sheet = UiFactory.Panel(root, "Sheet", Color.White, 0);
            sheet.RectTransform.Stretch();
        }
        if (fault == "inactive") button.Entity.SetActive(false);
        if (fault == "not interactable") button.Interactable = false;
        host.AdvanceFrame();

        var failure = Assert.Throws<XunitException>(() => host.Tap(button));

        Assert.Contains(message, failure.Message);
    }
}
