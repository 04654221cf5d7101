using Varko.Calendar;
using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>Gives the trivia card its drawn pictures once a window exists (headless runs keep none).</summary>
public class TriviaImageLoader : Component
{
    public TriviaManager? trivia;
    /// <summary>Bindings whose picture is one of the drawn icons.</summary>
    public readonly List<(TriviaTagImage Binding, CalendarIcons.Kind Icon)> icons = new();

    protected override void OnUpdate()
    {
        if (!Scene.Drawing || !Raylib_cs.Raylib.IsWindowReady()) return;
        Enabled = false;
        foreach (var (binding, icon) in icons) binding.image = CalendarIcons.Get(icon);
        if (trivia == null) return;
        trivia.defaultImage = CalendarIcons.Get(CalendarIcons.Kind.Default);
        // A picture shown before the icons existed is shown again with its icon.
        if (trivia.shownTag is { } tag && trivia.mainImage?.Entity.ActiveSelf == true) trivia.SetGraphic(tag);
    }
}
