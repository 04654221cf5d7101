using Varko.Engine.Core;
using Varko.Storage;

namespace Varko.Props;

/// <summary>
/// The offers of the prop buy window and their prices. The two specific offers come from a generator
/// seeded from the stored document's guid and advanced once per prop bought, so a user sees the same
/// offers at the same stage of buying on every run and device holding the document.
/// </summary>
public class RandomPropUnlocker : Component
{
    public static RandomPropUnlocker? INSTANCE { get => Live(instance); set => instance = value; }
    private static RandomPropUnlocker? instance;

    /// <summary>Owned props needed before a special prop can be bought.</summary>
    public static int propOwnedRequirementToBuySpecials = 50;

    /// <summary>The last normal generation produced specific offers; kept for the process.</summary>
    public static bool hasSpecificOptions;

    public const int SpecialPropPrice = 600;
    private const int MaxPickTries = 50;

    private Random rng = new(0);
    private int rollCounter;
    private readonly List<Prop> addAsSpecificOptionButtons = new();

    /// <summary>The specific props of the current roll (0 or 2), in offer order.</summary>
    public IReadOnlyList<Prop> SpecificProps => addAsSpecificOptionButtons;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        rng = new Random(SeedFor(UserData.data?.guid ?? ""));
        rollCounter = 0;
    }

    /// <summary>
    /// The 32-bit FNV-1a hash of the text, one byte per character (the low 8 bits of its code), less the
    /// sign bit. Stable across runtimes, unlike the string hash.
    /// </summary>
    public static int SeedFor(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        uint h = 2166136261;
        foreach (char c in text)
        {
            h ^= (byte)c;
            h = unchecked(h * 16777619);
        }
        return (int)(h & 0x7FFFFFFF);
    }

    public int GetRandomPropPrice() => PropSelector.INSTANCE?.GetNewPropPrice() ?? PropSelector.propPrices[0];

    /// <summary>The random price with a small surcharge: 25 below 1000 coins, 100 from there.</summary>
    public int GetSpecificPropPrice()
    {
        int p = GetRandomPropPrice();
        return p < 1000 ? p + 25 : p + 100;
    }

    public int GetSpecialPropPrice() => SpecialPropPrice;

    /// <summary>Fills the window with the specific offers of the current buying stage and the random offer.</summary>
    public void GenerateNormalOptions()
    {
        var view = RandomPropUnlockView.INSTANCE;
        view?.PoolButtons();
        var selector = PropSelector.INSTANCE;
        if (selector == null || !selector.HasRandomBuyDefaultPropsToPurchase()) return;
        var available = selector.GetPropsAvailableForRandomBuy();
        int n = available.Count;
        int purchased = selector.GetRandomBuyDefaultPropsPurchased();
        // Earlier rolls still consume their draws, so the roll for a stage is the same however it is reached.
        while (rollCounter <= purchased)
        {
            int r = rollCounter++;
            if (r == purchased) addAsSpecificOptionButtons.Clear();
            if (r <= 1) continue;
            for (int draw = 0; draw < 2; draw++)
            {
                int c = rng.Next(10000);
                if (r == purchased && n > 0) addAsSpecificOptionButtons.Add(PickDistinct(available, c));
            }
        }
        if (n <= 1) addAsSpecificOptionButtons.Clear();
        hasSpecificOptions = addAsSpecificOptionButtons.Count > 0;
        if (view == null) return;
        foreach (var prop in addAsSpecificOptionButtons) view.AddPropOption(prop, false);
        view.AddRandomOption(n);
    }

    private Prop PickDistinct(List<Prop> available, int c)
    {
        int n = available.Count;
        Prop candidate = available[c % n];
        for (int i = 0; i < MaxPickTries; i++)
        {
            candidate = available[(c + i) % n];
            if (!ContainsId(candidate.id)) break;
        }
        return candidate;
    }

    private bool ContainsId(string id)
    {
        foreach (var p in addAsSpecificOptionButtons)
            if (p.id == id) return true;
        return false;
    }

    /// <summary>Fills the window with one page of the special props, owned or not.</summary>
    public void GenerateSpecialOptions(int pageSize, int pageIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pageSize);
        ArgumentOutOfRangeException.ThrowIfNegative(pageIndex);
        var view = RandomPropUnlockView.INSTANCE;
        view?.PoolButtons();
        var specials = PropSelector.INSTANCE?.GetUndeterminedProps();
        if (view == null || specials == null) return;
        for (int i = pageIndex * pageSize; i < pageIndex * pageSize + pageSize && i < specials.Count; i++)
            view.AddPropOption(specials[i], true);
    }

    /// <summary>Back to a fresh process's values.</summary>
    internal static void ResetProcessState()
    {
        propOwnedRequirementToBuySpecials = 50;
        hasSpecificOptions = false;
    }
}
