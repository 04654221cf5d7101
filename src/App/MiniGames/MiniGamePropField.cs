using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Props;

namespace Varko.MiniGames;

/// <summary>The unlocks window's list of the game's reward props, with their requirements and progress.</summary>
public class MiniGamePropField : Component
{
    public TextLabel? titleLabel;
    public RectTransform? propViewsParent;
    /// <summary>The item template; hidden.</summary>
    public MiniGamePropFieldItem? propViewPrefab;

    private readonly List<MiniGamePropFieldItem> propViews = new();
    private readonly List<Prop> ordered = new();

    public IReadOnlyList<MiniGamePropFieldItem> PropViews => propViews;

    protected override void OnStart() => propViewPrefab?.Entity.SetActive(false);

    /// <summary>Lays out <paramref name="props"/> by their order index (ties keep the list's order), reusing items.</summary>
    public void Set(IReadOnlyList<Prop> props)
    {
        ordered.Clear();
        ordered.AddRange(props);
        // A stable sort: OrderBy keeps equal keys in the list's order.
        var sorted = ordered.OrderBy(p => p.gameUnlockOrderIndex).ToList();
        int owned = 0;
        for (int i = 0; i < Math.Max(sorted.Count, propViews.Count); i++)
        {
            if (i >= sorted.Count)
            {
                propViews[i].Entity.SetActive(false);
                continue;
            }
            if (i >= propViews.Count)
            {
                if (propViewPrefab == null || propViewsParent == null) break;
                var copy = Scene.Instantiate(propViewPrefab.Entity, propViewsParent.Entity);
                propViews.Add(copy.GetComponent<MiniGamePropFieldItem>()!);
            }
            propViews[i].Entity.SetActive(true);
            propViews[i].Set(sorted[i]);
            if (PropSelector.INSTANCE?.IsPropOwned(sorted[i].id) == true) owned++;
        }
        // With no reward props the list says so with a zero count, rather than keeping an old title.
        if (titleLabel != null)
            titleLabel.Text = Texts.Get("main_strings", "props_title") + " (" + owned + "/" + sorted.Count + " "
                + Texts.Get(MiniGameUnlockFieldUI.UnlockedTable, "unlocked") + ")";
    }

    public void HideProps()
    {
        foreach (var view in propViews) view.HideProp();
    }
}
