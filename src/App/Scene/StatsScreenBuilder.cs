using System.Numerics;
using Varko.Calendar;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko;

/// <summary>
/// The statistics screen's views inside its scroll view: the big morning count and earnings, the creature
/// of the day, the service summary, the live span text and the two-column list, with the component that
/// fills them when the screen opens.
/// </summary>
public static class StatsScreenBuilder
{
    /// <summary>Height of one line of the list, canvas units; the list's height is counted in these.</summary>
    public const float ListLineHeight = 14f;
    private const float ListFontSize = 11f;

    /// <summary>Builds the views into <paramref name="scroll"/>'s content and returns the statistics component.</summary>
    public static StatsText Build(ScrollView scroll, UIManager ui)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        ArgumentNullException.ThrowIfNull(ui);
        var t = SceneStyle.Theme;
        var content = scroll.Content!.Entity;
        if (content.GetComponent<VerticalLayoutGroup>() is { } layout) layout.Padding = new Padding(0, 0, 0, 90);

        var figures = SceneStyle.Card(content, "Big Figures");
        figures.RectTransform.SizeDelta = new Vector2(0, 150);
        var tjBig = UiFactory.Label(figures.Entity, "", t, 56, true, TextAlignment.MiddleCenter, t.Primary, "TJ Text Big");
        SceneStyle.TopBand(tjBig.RectTransform, 8, 70, 12);
        var money = UiFactory.Label(figures.Entity, "", t, 20, true, TextAlignment.MiddleCenter, t.Text, "Money Text Big");
        SceneStyle.TopBand(money.RectTransform, 82, 30, 12);
        var moneyAdd = UiFactory.Label(figures.Entity, "", t, 16, true, TextAlignment.MiddleCenter, t.Accent, "Money Text Add Big");
        SceneStyle.TopBand(moneyAdd.RectTransform, 112, 26, 12);

        BuildPokeIndicator(content, ui);
        TriviaCardBuilder.Build(content, ui);

        var summary = UiFactory.Label(content, "", t, 13, false, TextAlignment.UpperLeft, t.Text, "Service Text Small");
        summary.Wrap = true;
        summary.RectTransform.SizeDelta = new Vector2(0, 100);

        MeterBuilder.BuildTimeSpanText(content, ui);

        var list = SceneStyle.Card(content, "Stats List");
        list.RectTransform.SizeDelta = new Vector2(0, 120);
        var description = ListColumn(list.Entity, "Description Text", TextAlignment.UpperLeft, t.Text, 12, 110);
        var value = ListColumn(list.Entity, "Value Text", TextAlignment.UpperRight, t.Primary, 170, 12);

        var holder = scroll.Scene.CreateUIEntity("StatsText", scroll.Entity);
        return holder.AddComponent(new StatsText
        {
            tjTextBig = tjBig,
            serviceTextSmall = summary,
            moneyTextBig = money,
            moneyTextAddBig = moneyAdd,
            mainScroller = scroll,
            listContent = list.RectTransform,
            descriptionText = description,
            valueText = value,
        });
    }

    private static TextLabel ListColumn(Entity parent, string name, TextAlignment alignment, Color color, float left, float right)
    {
        var label = UiFactory.Label(parent, "", SceneStyle.Theme, ListFontSize, false, alignment, color, name);
        SceneStyle.Fill(label.RectTransform, left, right, 12, 8);
        label.Wrap = false;
        // The closing chant sits a dozen lines under the list; the content's bottom padding keeps it in view.
        label.Overflow = TextOverflow.Overflow;
        label.LineSpacing = ListLineHeight / label.Face.LineHeight(ListFontSize);
        return label;
    }

    /// <summary>A small card with the morning count's creature; a tap opens its wiki page.</summary>
    private static void BuildPokeIndicator(Entity content, UIManager ui)
    {
        var t = SceneStyle.Theme;
        var card = SceneStyle.Card(content, "Poke Indicator");
        card.RectTransform.SizeDelta = new Vector2(0, 54);
        var title = UiFactory.Label(card.Entity, "", t, 11, true, TextAlignment.UpperLeft, t.MutedText, "Poke Title Text");
        SceneStyle.TopBand(title.RectTransform, 8, 16, 14);
        var name = UiFactory.Label(card.Entity, "", t, 17, true, TextAlignment.UpperLeft, t.Text, "Poke Main Text");
        SceneStyle.TopBand(name.RectTransform, 24, 24, 14);
        name.Overflow = TextOverflow.Ellipsis;
        var link = UiFactory.Label(card.Entity, "→", t, 18, true, TextAlignment.MiddleCenter, t.Accent, "Link Icon");
        UiFactory.Place(link.RectTransform, Anchor.MiddleRight, size: new Vector2(24, 30), offset: new Vector2(-12, 0));
        card.Entity.AddComponent(new Button { TargetGraphic = card }).OnClick.AddListener(ui.PokeTextClicked);
        ui.pokeIndicator = card.Entity;
        ui.pokeIndicatorTitleText = title;
        ui.pokeIndicatorMainText = name;
        card.Entity.SetActive(false);
    }
}
