/*
 * Tests how a colour theme is chosen, stored and applied, and how the theme buttons and their
 * checkmark follow it. ThemeManager is the centre: it picks a theme from the stored name at start,
 * and a tapped button asks it for another, which is applied behind a fade. The tests then look at
 * registered graphics such as the header, the button tints, the title and the settings tabs. Most
 * use the full FrameScene; one builds a bare host by hand to get more buttons than themes.
 */
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.Tests.Calendar;
using Varko.UI;

namespace Varko.Tests.UI;

public class ThemeTests
{
    public ThemeTests() => ServiceScreensScene.LoadTexts();

    private static int Voices => AudioPlayer.INSTANCE!.asArray.Sum(s => s.VoiceCount);

    /// <summary>
    /// Single looks at every button, so this works only where each one has been given a theme, and
    /// it fails if two share a name.
    /// </summary>
    private static UIThemeButton ButtonOf(ThemeManager m, string name) => m.themeButtons.Single(b => b.myTheme!.themeName == name);

    private static Image Header(FrameScene f) => (Image)ThemeManager.INSTANCE!.mainColorItems.First(g => g.Entity.Name == "Header");

    [Theory]
    [InlineData(null, "forest")]
    [InlineData("neon", "forest")]
    [InlineData("Navy", "forest")] // names match exactly
    [InlineData("berry", "berry")]
    public void StoredName_PicksItsTheme_ElseTheFirst_AndStartStoresTheOneApplied(string? stored, string expected)
    {
        using var f = new FrameScene(document: stored == null ? null : d => d.String("tm_theme", stored));
        var m = ThemeManager.INSTANCE!;
        Assert.Equal(expected, m.currentTheme!.themeName);
        // The applied name is written back, so a stored "neon" has become "forest" by now.
        Assert.Equal(expected, UserData.GetString(ThemeManager.StoredKey));
        Assert.Equal(m.currentTheme.mainColor, Header(f).Color);
        // The checkmark is expected as the button's last child.
        Assert.Equal("Checkmark", ButtonOf(m, expected).Entity.Children[^1].Name);
        Assert.Equal(UIThemeButton.SelectedTint, ButtonOf(m, expected).mainGraphic!.Color);
    }

    [Fact]
    public void ClickingAnotherTheme_TapsFades_ThenEverythingRegisteredFollows()
    {
        using var f = new FrameScene().OpenSettings();
        var m = ThemeManager.INSTANCE!;
        var navy = ButtonOf(m, "navy");
        int before = Voices;
        f.ScrollAndTap(navy.Entity);
        Assert.Equal(before + 1, Voices);
        // Checkmarks are kept by the parent that holds a group of buttons. The mark moves at the
        // tap, before the theme itself changes.
        Assert.Same(navy.Entity, Checkmarks.INSTANCE!.checkmarks[navy.Entity.Parent!].Entity.Parent);
        Assert.Equal("forest", m.currentTheme!.themeName); // still black-fading
        f.Seconds(1);

        var theme = m.currentTheme!;
        Assert.Equal("navy", theme.themeName);
        Assert.Equal("navy", UserData.GetString(ThemeManager.StoredKey));
        Assert.Equal(theme.mainColor, Header(f).Color);
        Assert.Equal(theme.darkerColor, m.floorMaterial!.Color);
        Assert.Equal(UIThemeButton.SelectedTint, navy.mainGraphic!.Color);
        Assert.Equal(UIThemeButton.OtherTint, ButtonOf(m, "forest").mainGraphic!.Color);
        Assert.Equal("Teema   –   Meri", m.themeTitle!.Text);
        Assert.Equal(theme.specialColor, f.UI.MeterSpecialColor);
        var open = f.UI.settingsTabButtons.Single(b => b.selected);
        Assert.Equal(open.TargetColor(true), open.bg!.Color);
        // The open tab is the brighter theme colour taken a tenth of the way to black, so a
        // channel of 0.8 becomes 0.72.
        Assert.Equal(Color.Lerp(theme.brighterColor, new Color(0, 0, 0, 1), 0.1f), open.TargetColor(true));
    }

    [Fact]
    public void ClickingTheCurrentTheme_DoesNothing()
    {
        using var f = new FrameScene().OpenSettings();
        var m = ThemeManager.INSTANCE!;
        int before = Voices;
        f.ScrollAndTap(ButtonOf(m, "forest").Entity);
        m.ChangeTheme(null); // the switch's own guard: no theme asked for
        Assert.Equal(before, Voices);
        f.Host.AdvanceFrame();
        // No fade may have begun: the overlay must be either inactive or fully transparent after a
        // frame.
        Assert.False(f.UI.colorOverlay!.Entity.ActiveSelf && f.UI.colorOverlay.Color.A > 0);
    }

    [Fact]
    public void ApplyingTheAppliedTheme_RedrawsNothing_AndTintingKeepsEachAlpha()
    {
        using var f = new FrameScene();
        var m = ThemeManager.INSTANCE!;
        var header = Header(f);
        // A colour no theme put there, and the title text below, act as markers: if the same theme
        // were drawn again, both would be overwritten.
        header.Color = new Color(1, 0, 0, 0.5f);
        m.themeTitle!.Text = "untouched";
        m.ApplyTheme(m.currentTheme);
        Assert.Equal(new Color(1, 0, 0, 0.5f), header.Color);
        Assert.Equal("untouched", m.themeTitle.Text);

        var sky = m.FindTheme("sky")!;
        m.ApplyTheme(sky);
        // The theme replaces red, green and blue but keeps the graphic's own alpha of 0.5.
        Assert.Equal(sky.mainColor with { A = 0.5f }, header.Color);
        Assert.NotEqual("untouched", m.themeTitle.Text);
    }

    [Fact]
    public void ExtraButtons_HaveNoTheme_AndStayAsTheyAre_ExtraThemesHaveNoButton()
    {
        using var host = new HeadlessHost();
        ProcessState.Reset();
        // A unique folder keeps this scene's saved data apart from other runs, since the UserData
        // component is created by hand.
        var folder = Path.Combine(Path.GetTempPath(), "varko-themes-" + Guid.NewGuid().ToString("N"));
        UIThemeButton? extra = null;
        ThemeManager? manager = null;
        host.Scene.Build(s =>
        {
            s.CreateEntity("UserData").AddComponent(new UserData { dataDirectory = folder });
            var canvas = UiFactory.Canvas(s, "Canvas");
            var entity = s.CreateEntity("Themes");
            // One theme is made for two buttons. It sits on a child of the manager's entity, and
            // the manager's list is left for it to fill.
            s.CreateEntity("A", entity).AddComponent(new UITheme { themeName = "a", mainColor = Color.Black });
            manager = new ThemeManager();
            for (int i = 0; i < 2; i++)
            {
                var image = UiFactory.Panel(canvas.Entity, "Button " + i, new Color(0.2f, 0.3f, 0.4f, 1), 4);
                manager.themeButtons.Add(image.Entity.AddComponent(new UIThemeButton { mainGraphic = image }));
            }
            extra = manager.themeButtons[1];
            // Added last, when its theme child and its buttons already exist.
            entity.AddComponent(manager);
        });
        var log = new List<string>();
        // Attached before the first frame, so anything logged while the components start up makes
        // the test fail.
        using var sink = Log.AddSink((_, line) => log.Add(line));
        host.AdvanceFrame();
        try
        {
            Assert.True(log.Count == 0, string.Join("\n", log));
            Assert.Single(manager!.themes);
            Assert.Same(manager.themes[0], manager.themeButtons[0].myTheme);
            Assert.Null(extra!.myTheme);
            Assert.Equal(UIThemeButton.SelectedTint, manager.themeButtons[0].mainGraphic!.Color);
            Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1), extra.mainGraphic!.Color);
            // A button without a theme must leave the current theme alone, even after enough time
            // for a fade.
            extra.Clicked(); // the button's own handler on a bare scene without an event system
            host.AdvanceSeconds(1);
            Assert.Same(manager.themes[0], manager.currentTheme);
        }
        finally
        {
            // Runs even when an assertion fails, so shared state and the temporary folder do not
            // carry over.
            ProcessState.Reset();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Checkmark_PopsInOnANewButton_AndOnlyMovesOnTheSameOne()
    {
        using var f = new FrameScene();
        var m = ThemeManager.INSTANCE!;
        var marks = Checkmarks.INSTANCE!;
        var sand = ButtonOf(m, "sand").Entity;
        marks.SetCheckmark(sand);
        var mark = marks.checkmarks[sand.Parent!];
        Assert.Same(sand, mark.Entity.Parent);
        Assert.Equal(new Vector3(0, -16, 0), mark.Transform.LocalPosition);
        f.Host.AdvanceFrame();
        // The pop overshoots normal size first, then settles at the resting scale of 0.9.
        Assert.True(mark.Transform.LocalScale.X > 1f);
        f.Seconds(0.2);
        Assert.Equal(0.9f, mark.Transform.LocalScale.X, 3);

        // The mark is pushed out of place on purpose. Setting it on the same button must put it
        // back without starting another pop.
        mark.Transform.LocalPosition = new Vector3(5, 5, 0);
        marks.SetCheckmark(sand);
        Assert.Equal(new Vector3(0, -16, 0), mark.Transform.LocalPosition);
        Assert.False(mark.Transform.IsTweening());
        Assert.Equal(0.9f, mark.Transform.LocalScale.X, 3);
        // One checkmark per group: the language group has its own.
        f.Seconds(0.1);
        Assert.NotSame(mark, marks.checkmarks[LocalizationHandler.INSTANCE!.buttonsParent!]);
    }
}
