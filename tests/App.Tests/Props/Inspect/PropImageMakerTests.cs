/*
 * Runs the developer tool that photographs the props, started by tapping N while B is held. A fake
 * capture takes the place of rendering and records the paths, and a log sink collects the tool's
 * messages. Both tests set the developer flag before the scene is built, because the flag decides
 * whether the maker exists.
 */
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Input;
using Varko.Props;
using Varko.Tests.UI;

namespace Varko.Tests.Props.Inspect;

public class PropImageMakerTests
{
    [Fact]
    public void A_run_writes_one_consecutive_picture_per_non_golden_prop_and_a_second_press_waits()
    {
        var written = new List<string>();
        var lines = new List<string>();
        // Checks the target's width of 1275, leaves a one-byte file and returns true, so the run
        // goes on without a real picture.
        Func<Varko.Engine.Core.Scene, Varko.Engine.Rendering.RenderTarget, string, bool> fake = (_, target, path) =>
                {
                    Assert.Equal(3 * 425, target.Width);
                    File.WriteAllBytes(path, [0]);
                    written.Add(path);
                    return true;
                };
        try
        {
            using var sink = Log.AddSink((_, line) => { if (line.Contains(PropImageMaker.Area, StringComparison.Ordinal)) lines.Add(line); });
            // The maker is a developer tool.
            using var f = new FrameScene(arrange: () =>
            {
                Varko.Core.AppInfo.IsDeveloperBuild = true;
                PropImageMaker.capture = fake;
            });
            var maker = f.Scene.FindObjectOfType<PropImageMaker>()!;
            var input = f.Scene.Input;
            input.PressKey(Key.B);
            input.TapKey(Key.N);
            f.Host.AdvanceFrame();
            Assert.True(maker.makingImages);
            Assert.True(maker.imageScene!.ActiveSelf);

            f.Host.AdvanceFrames(20);
            // This press arrives during the run. It must not start another, which the single start
            // message checked at the end confirms.
            input.TapKey(Key.N); // B is still held
            f.Host.RunUntil(() => !maker.makingImages, 5000);
            input.ReleaseKey(Key.B);

            // Golden props are filtered out before numbering, so they leave no gaps: with a golden
            // prop in second place, the third prop gets number 1.
            var expected = PropSelector.INSTANCE!.propScripts.Where(p => !p.golden).Select((p, i) => $"prop_image_{i}_{p.id}.png").ToList();
            Assert.True(expected.Count > 40);
            Assert.Equal(expected, written.Select(Path.GetFileName));
            Assert.All(written, path => Assert.Equal(Path.Combine(f.Folder, "PropImages"), Path.GetDirectoryName(path)));
            Assert.False(maker.imageScene.ActiveSelf);
            Assert.Contains(lines, l => l.Contains("Making prop images...", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains($"Prop image making ended. Amount: {expected.Count}.", StringComparison.Ordinal));
            Assert.Single(lines, l => l.Contains("Making prop images...", StringComparison.Ordinal));
        }
        finally { Varko.Core.ProcessState.Reset(); }
    }

    [Fact]
    public void Without_a_developer_build_there_is_no_image_maker()
    {
        // The flag is static and would leak into other tests, so it is put back in the finally.
        bool saved = AppInfo.IsDeveloperBuild;
        AppInfo.IsDeveloperBuild = false;
        try
        {
            using var f = new FrameScene();
            Assert.Null(f.Scene.FindObjectOfType<PropImageMaker>());
            Assert.Null(f.Scene.Find("App")?.FindChild("Developer")?.FindChild("Prop Image Scene"));
            // The Developer node is still there, so the null above means the image scene is absent
            // and not that the path is wrong.
            Assert.NotNull(f.Scene.Find("App")?.FindChild("Developer"));
        }
        finally { AppInfo.IsDeveloperBuild = saved; }
    }
}
