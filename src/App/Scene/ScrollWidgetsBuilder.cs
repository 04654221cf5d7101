using System.Numerics;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko;

/// <summary>The list helpers the built screens attach: the scrolling tick, the jump button and the drop-down's opening scroll.</summary>
public static class ScrollWidgetsBuilder
{
    /// <summary>The tick of a moving list: the dry click, quietly.</summary>
    public static ScrollingSound AddScrollTick(Entity list, float volume = 0.35f)
    {
        var library = AudioClipLibrary.Shared;
        var name = SoundSynthesizer.NameOf(InterfaceSound.Click);
        var clip = library.TryGet(name, out var c) ? c : library.Add(SoundSynthesizer.Create(InterfaceSound.Click));
        return list.AddComponent(new ScrollingSound { clip = clip, volume = volume });
    }

    /// <summary>A round jump button at the lower right of <paramref name="scroll"/>, shown only for long content.</summary>
    public static ScrollerJumpButton AddJumpButton(ScrollView scroll, UIManager ui)
    {
        var t = SceneStyle.Theme;
        var button = UiFactory.Panel(scroll.Entity, "Jump Button", t.Primary with { A = 0.9f }, 17, t);
        UiFactory.Place(button.RectTransform, Anchor.BottomRight, size: new Vector2(34, 34), offset: new Vector2(-16, 10));
        UiFactory.Shadow(button, t);
        var group = button.Entity.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        var arrow = SceneStyle.FillLabel(button.Entity, "▼", 14, true, TextAlignment.MiddleCenter, t.OnPrimary);
        var jump = button.Entity.AddComponent(new ScrollerJumpButton
        {
            scroller = scroll,
            scrollerRT = scroll.Entity.RectTransform,
            cg = group,
            icon = arrow.Transform,
            iconLabel = arrow,
        });
        button.Entity.AddComponent(new Button()).OnClick.AddListener(() => { ui.PlayTapSound(); jump.Clicked(); });
        return jump;
    }

    /// <summary>Opens <paramref name="dropdown"/>'s option list at its selected option.</summary>
    public static void ScrollToSelectedOnOpen(Dropdown dropdown) => dropdown.Entity.AddComponent<DropDownScrollToSelected>();
}
