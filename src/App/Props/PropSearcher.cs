using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Props;

/// <summary>
/// The search field of the prop selection screen: each typed letter jumps the list to the owned prop
/// whose name holds the text earliest; deleting letters never moves the list.
/// </summary>
public class PropSearcher : Component
{
    public static PropSearcher? INSTANCE { get => Live(instance); set => instance = value; }
    private static PropSearcher? instance;

    public InputField? inputField;
    /// <summary>Shown while the typed text matches no owned prop.</summary>
    public Entity? noResultsIndicator;
    private readonly List<Prop> tempResults = new();
    private string prevSearchValue = "";

    public IReadOnlyList<Prop> Results => tempResults;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        inputField?.OnValueChanged.AddListener(OnFieldValueChanged);
        ClearInputField();
    }

    public void OnFieldValueChanged(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        string v = value.ToLowerInvariant();
        tempResults.Clear();
        var selector = PropSelector.INSTANCE;
        bool typed = v.Length > prevSearchValue.Length;
        Prop? best = null;
        if (typed && selector != null)
        {
            int bestStart = int.MaxValue;
            foreach (var prop in selector.GetOwnedPropScripts())
            {
                int start = GetSubStringStartIndex(prop.GetDisplayName().ToLowerInvariant(), v);
                if (start < 0) continue;
                tempResults.Add(prop);
                if (start < bestStart) { best = prop; bestStart = start; }
            }
        }
        if (best != null && selector != null && !ReferenceEquals(best, selector.prevSnappedProp))
        {
            if (selector.locked) selector.SetPropLock(false);
            selector.MoveToProp(best, 0f);
            selector.PropSnapped(best, false);
        }
        noResultsIndicator?.SetActive(typed && best == null);
        prevSearchValue = v;
    }

    /// <summary>The first position of <paramref name="part"/> in <paramref name="text"/>, ordinal; −1 when absent.</summary>
    public static int GetSubStringStartIndex(string text, string part) => text.IndexOf(part, StringComparison.Ordinal);

    /// <summary>Empties the field (without searching again) and hides the no-results mark.</summary>
    public virtual void ClearInputField()
    {
        inputField?.SetTextWithoutNotify("");
        prevSearchValue = "";
        noResultsIndicator?.SetActive(false);
    }
}
