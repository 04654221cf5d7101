using System.Globalization;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.UI;

namespace Varko.Calendar;

/// <summary>
/// The event calendar: the user's event cards in two stored lists (current and coming events, and the
/// archive of past ones), their automatic archiving, order and pin, and the previews of coming and
/// running events that feed the main menu's calendar rows. The screen side is in the other part.
/// </summary>
public partial class CalendarManager : Component
{
    /// <summary>Which list the cards on the screen come from. Its value names form stored keys.</summary>
    public enum ViewMode { None = 0, Normal = 1, Archive = 2 }

    public static CalendarManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static CalendarManager? instance;

    public static readonly bool ALLOW_LATER_EDITING = true;
    public static readonly bool AUTO_PURGE_PAST_CARDS = false;
    public static readonly bool AUTO_ARCHIVE_PAST_CARDS = true;
    public static readonly bool ALLOW_CREATING_PAST_CARDS = true;
    public static readonly bool ALLOW_MANUAL_ARCHIVING = true;
    public const int MAX_CREATED_CARDS = 100;
    public const int MAX_CARDS_IN_MENU = 10;
    public const int MAX_PINNED_CARDS = 1;
    /// <summary>The preset titles, in the order the editor cycles them.</summary>
    public static readonly IReadOnlyList<string> PRE_TAGS = Array.AsReadOnly(new[] { "Loma", "Metsä", "Kiinniolo", "Vapautus" });
    /// <summary>The title of a card whose title was left empty.</summary>
    public const string PLACEHOLDER_TAG = "Merkintä";

    public const string PinnedCardKey = "cm_pinned_card";

    // ---- data ----
    /// <summary>The cards of the loaded list, in display order after each layout.</summary>
    public List<CalendarCard> activeCards = new();
    /// <summary>Card objects not in use, reused before new ones are made.</summary>
    public List<CalendarCard> cardPool = new();
    public List<CalendarCard> toPool = new();
    public List<CalendarCardDataForMenu> menuPreviewDatas = new();
    /// <summary>Index of the pinned card of the cards list; -1 = none.</summary>
    public int pinnedCard = -1;
    public ViewMode loadedViewMode = ViewMode.None;
    /// <summary>Forces the next list load even when the same list is loaded.</summary>
    public bool shouldReload;
    /// <summary>Storage slots per list, and the bound of every slot scan.</summary>
    public readonly int maxLoops = 1000;

    // ---- icons (drawn once a window exists; null before) ----
    public Sprite? defaultIcon, vacationIcon, tentIcon, chainedIcon, relievedIcon;

    private static readonly string[] tentWords = ["loppusota", "leiri", "mehä", "metsä", "tutkinto", "välisota", "maasto", "harjoitus", "teltta", "telttailu"];
    private static readonly string[] chainedWords = ["gines", "karanteeni", "kinkku", "poistumiskielto", "kiinniolo"];
    private static readonly string[] vacationWords = ["kuntoisuusloma", "kh", "kl", "kuntsari", "hl", "kotihoito", "loma", "hsl"];
    private static readonly string[] relievedWords = ["vapautus", "vl", "vo", "vmtl", "vup", "vpo", "veksi"];

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnEnable() => Texts.Localizer.LocaleChanged += OnLocaleChanged;

    protected override void OnDisable() => Texts.Localizer.LocaleChanged -= OnLocaleChanged;

    private void OnLocaleChanged(string _) => GenerateMenuPreviews();

    protected override void OnStart()
    {
        pinnedCard = UserData.GetInt(PinnedCardKey, -1);
        activeCards = new List<CalendarCard>();
        cardPool = new List<CalendarCard>();
        PrepareScreen();
        Invoke(GenerateMenuPreviews, 0.2f);
    }

    // ---- stored keys ----

    public static string CountKey(string list) => "calendar_manager_card_count_for_tag_" + list;

    public static string SlotKey(string list, int slot) =>
        "calendar_manager_cards_" + list + "_card_" + slot.ToString(CultureInfo.InvariantCulture) + "_content";

    /// <summary>The first preset title.</summary>
    public static string GetDefaultTag() => PRE_TAGS[0];

    // ---- loading ----

    /// <summary>Loads a list from storage and shows it; nothing when it is loaded already and no reload is asked for.</summary>
    public void LoadList(ViewMode viewMode, bool instant)
    {
        if (viewMode == loadedViewMode && !shouldReload) return;
        if (loadedViewMode != ViewMode.None) PurgeAndArchiveCheck();
        loadedViewMode = viewMode;
        shouldReload = false;
        CreateCardsFromPrefs(viewMode);
        ShowLoadedList(instant);
    }

    /// <summary>The delayed call of the screen's opening.</summary>
    public void LoadListNormalInstant() => LoadList(ViewMode.Normal, true);

    /// <summary>Reads a list from storage into <see cref="activeCards"/>, clearing unreadable records, then archives past cards.</summary>
    public void CreateCardsFromPrefs(ViewMode viewMode)
    {
        PoolAllCards();
        loadedViewMode = viewMode;
        string list = viewMode.ToString();
        int n = UserData.GetInt(CountKey(list), 0);
        int k = 0;
        for (int i = 0; n > 0 && i < maxLoops; i++)
        {
            string key = SlotKey(list, i);
            string data = UserData.GetString(key, "");
            if (data.Length == 0) continue;
            var card = TakeCard();
            if (SetCardFromStringData(card, data, i)) k++;
            else
            {
                UserData.DeleteKey(key);
                PoolCard(card);
            }
            n--;
        }
        int archived = PurgeAndArchiveCheck();
        UserData.SetInt(CountKey(list), k - archived);
        UserData.Save();
    }

    /// <summary>Reads one record into <paramref name="card"/>; false (logged) when its dates are not valid.</summary>
    public bool SetCardFromStringData(CalendarCard card, string data, int index)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(data);
        card.SetIndex(index);
        var r = CalendarCardRecord.Parse(data);
        card.Set(r.List, r.Day, r.Month, r.Year, r.Length, r.Tag);
        if (card.HasValidDates()) return true;
        Log.Error("CalendarManager", "failed to parse data from string for card");
        return false;
    }

    /// <summary>A card object from the pool, or a new one; it joins <see cref="activeCards"/>, active.</summary>
    private CalendarCard TakeCard()
    {
        CalendarCard card;
        if (cardPool.Count > 0)
        {
            card = cardPool[^1];
            cardPool.RemoveAt(cardPool.Count - 1);
        }
        else card = MakeCard();
        // A card pooled while it sat in the edit view comes back to the list.
        if (cardsParent != null && card.Entity.Parent != cardsParent) card.Entity.SetParent(cardsParent, false);
        card.Entity.SetActive(true);
        activeCards.Add(card);
        return card;
    }

    /// <summary>Returns a card to the pool and switches its object off.</summary>
    public void PoolCard(CalendarCard card)
    {
        activeCards.Remove(card);
        if (!cardPool.Contains(card)) cardPool.Add(card);
        card.Entity.SetActive(false);
    }

    public void PoolAllCards()
    {
        for (int i = activeCards.Count - 1; i >= 0; i--) PoolCard(activeCards[i]);
    }

    // ---- archiving ----

    /// <summary>Moves past cards of the loaded list to the archive; returns how many moved. Nothing while the archive is loaded.</summary>
    public int PurgeAndArchiveCheck()
    {
        if (loadedViewMode == ViewMode.Archive) return 0;
        if (!AUTO_ARCHIVE_PAST_CARDS && !AUTO_PURGE_PAST_CARDS) return 0;
        return PoolPastActiveCards(AUTO_ARCHIVE_PAST_CARDS);
    }

    private int PoolPastActiveCards(bool archive)
    {
        if (activeCards.Count == 0) return 0;
        var today = DateHandler.Today;
        toPool.Clear();
        foreach (var card in activeCards)
            if (card.GetEndDateTime() < today) toPool.Add(card);
        foreach (var card in toPool)
        {
            if (pinnedCard >= 0 && card.GetIndex() == pinnedCard) PinCard(card);
            PoolCard(card);
            if (archive) SaveNewCardToPrefs(card, nameof(ViewMode.Archive));
        }
        SaveAllCardsToPrefs(activeCards, loadedViewMode.ToString());
        return toPool.Count;
    }

    // ---- writing ----

    /// <summary>Appends the card's record to the named list (empty: the loaded list); nothing when all its slots are taken.</summary>
    public void SaveNewCardToPrefs(CalendarCard card, string calendarTag) => AppendToList(card, calendarTag);

    /// <summary>Stores the card in the first free slot; returns the slot, or -1 when the list is full.</summary>
    private int AppendToList(CalendarCard card, string calendarTag)
    {
        ArgumentNullException.ThrowIfNull(card);
        string list = string.IsNullOrEmpty(calendarTag) ? loadedViewMode.ToString() : calendarTag;
        for (int slot = 0; slot < maxLoops; slot++)
        {
            string key = SlotKey(list, slot);
            if (UserData.GetString(key, "").Length != 0) continue;
            UserData.SetString(key, card.GetDataString());
            UserData.SetInt(CountKey(list), UserData.GetInt(CountKey(list), 0) + 1);
            UserData.Save();
            return slot;
        }
        return -1;
    }

    /// <summary>
    /// Writes the named list again from <paramref name="cards"/>, which take slots 0, 1, 2, …; in the
    /// cards list each card's index becomes its slot and the pin follows its card.
    /// </summary>
    public void SaveAllCardsToPrefs(List<CalendarCard> cards, string calendarTag)
    {
        ArgumentNullException.ThrowIfNull(cards);
        string list = string.IsNullOrEmpty(calendarTag) ? loadedViewMode.ToString() : calendarTag;
        // Every slot of the list goes, not only those up to the stored count: a record left beyond an
        // inconsistent count would later be read back in place of a newer card.
        for (int i = 0; i < maxLoops; i++) UserData.DeleteKey(SlotKey(list, i));
        UserData.SetInt(CountKey(list), 0);

        bool normal = list == nameof(ViewMode.Normal);
        CalendarCard? pinHolder = null;
        if (normal && pinnedCard >= 0)
            foreach (var card in cards)
                if (card.GetIndex() == pinnedCard) { pinHolder = card; break; }

        foreach (var card in cards)
        {
            int slot = AppendToList(card, list);
            if (normal && slot >= 0) card.SetIndex(slot);
        }
        if (normal)
        {
            pinnedCard = pinHolder?.GetIndex() ?? -1;
            UserData.SetInt(PinnedCardKey, pinnedCard);
        }
        UserData.Save();
    }

    // ---- order ----

    /// <summary>Cards by start date, then index: ascending for the cards list, descending for the archive. Stable.</summary>
    public void SortActiveCards()
    {
        activeCards = loadedViewMode == ViewMode.Archive
            ? activeCards.OrderByDescending(SortDate).ThenByDescending(c => c.GetIndex()).ToList()
            : activeCards.OrderBy(SortDate).ThenBy(c => c.GetIndex()).ToList();
    }

    // Read without GetTargetDateTime, which warns about an invalid date on every call.
    private static DateTime SortDate(CalendarCard card) =>
        IsStartValid(card) ? new DateTime(card.year, card.month, card.day) : DateTime.MinValue;

    private static bool IsStartValid(CalendarCard card) => CalendarCardRecord.IsValidDate(card.year, card.month, card.day);

    // ---- pin ----

    /// <summary>Pins the card, or unpins it when it is the pinned one; stored at once.</summary>
    public void PinCard(CalendarCard card)
    {
        ArgumentNullException.ThrowIfNull(card);
        int previous = pinnedCard;
        pinnedCard = card.GetIndex() == previous ? -1 : card.GetIndex();
        // Only the pin marks are redrawn, so an edit in progress on either card keeps its values.
        card.RefreshPinIndicator();
        GetCardByIndex(previous)?.RefreshPinIndicator();
        UserData.SetInt(PinnedCardKey, pinnedCard);
        UserData.Save();
    }

    /// <summary>The active card with <paramref name="index"/>, or null.</summary>
    public CalendarCard? GetCardByIndex(int index)
    {
        if (index < 0) return null;
        foreach (var card in activeCards)
            if (card.GetIndex() == index) return card;
        return null;
    }

    /// <summary>Whether the card is the pinned card of the loaded cards list.</summary>
    public bool IsCardPinned(CalendarCard card) =>
        pinnedCard >= 0 && card.GetIndex() == pinnedCard && loadedViewMode == ViewMode.Normal;

    /// <summary>The pin button of the card, without a sound.</summary>
    public void CardPinButtonPressed(CalendarCard card)
    {
        if (loadedViewMode == ViewMode.Normal) PinCard(card);
    }

    // ---- icons ----

    /// <summary>The icon of a title: its lower-cased whole text is looked up among the words of each icon.</summary>
    public Sprite? GetIconForTag(string tag)
    {
        string word = (tag ?? "").ToLowerInvariant();
        if (Array.IndexOf(tentWords, word) >= 0) return tentIcon;
        if (Array.IndexOf(chainedWords, word) >= 0) return chainedIcon;
        if (Array.IndexOf(vacationWords, word) >= 0) return vacationIcon;
        if (Array.IndexOf(relievedWords, word) >= 0) return relievedIcon;
        return defaultIcon;
    }

    // ---- main-menu previews ----

    /// <summary>
    /// Rebuilds the previews of coming and running events and hands them to the main menu. The screen's
    /// list switches to the cards list, except while a card is open in the edit view or its closing
    /// routine runs: the open card's object must stay bound to its record, so the loaded list is then
    /// left alone and, when it is the archive, the previews are read from the stored cards list.
    /// </summary>
    public virtual void GenerateMenuPreviews()
    {
        bool editing = editingCard != null || closing;
        if (!editing) LoadList(ViewMode.Normal, true);
        var cards = loadedViewMode == ViewMode.Normal
            ? activeCards.Select(c => new PreviewCard(c.GetTargetDateTime(), c.GetEndDateTime(), c.length, c.genericTag, IsCardPinned(c)))
            : ReadStoredPreviewCards();

        menuPreviewDatas.Clear();
        int count = 0, room = MAX_CARDS_IN_MENU;
        var today = DateHandler.Today;
        foreach (var card in cards)
        {
            int dStart = CalendarCardStatus.DaysFrom(today, card.Start);
            int dEnd = CalendarCardStatus.DaysFrom(today, card.End);
            int tj;
            string subtitle;
            if (dStart >= 0) { tj = dStart; subtitle = "till_start"; }
            else if (dEnd >= 0 && card.Length >= 1) { tj = dEnd; subtitle = "till_end"; }
            else continue;
            count++;
            if (room <= 0) continue;
            room--;
            var state = card.Start < today ? CalendarQuickItem.State.Active
                : card.Start == today ? CalendarQuickItem.State.StartsToday : CalendarQuickItem.State.Upcoming;
            menuPreviewDatas.Add(new CalendarCardDataForMenu(PreviewName(card.Tag, card.Length), Texts.Get(CalendarCardStatus.Table, subtitle), tj,
                GetIconForTag(card.Tag), state, card.Pinned));
        }
        UIManager.INSTANCE?.SetMenuCalendarTitleCount(count);
        UIManager.INSTANCE?.SetCalendarQuickItemsMenu(menuPreviewDatas);
    }

    /// <summary>What a preview needs of one card.</summary>
    private readonly record struct PreviewCard(DateTime Start, DateTime End, int Length, string Tag, bool Pinned);

    /// <summary>
    /// The readable records of the stored cards list in display order, read as a load of that list would
    /// read them, but without touching the cards on the screen or the stored document.
    /// </summary>
    private List<PreviewCard> ReadStoredPreviewCards()
    {
        var found = new List<(int Slot, CalendarCardRecord Record)>();
        string list = nameof(ViewMode.Normal);
        int n = UserData.GetInt(CountKey(list), 0);
        for (int i = 0; n > 0 && i < maxLoops; i++)
        {
            string data = UserData.GetString(SlotKey(list, i), "");
            if (data.Length == 0) continue;
            n--;
            var record = CalendarCardRecord.Parse(data);
            if (record.HasValidDates()) found.Add((i, record));
        }
        return found
            .OrderBy(f => f.Record.Start).ThenBy(f => f.Slot)
            .Select(f => new PreviewCard(f.Record.Start, CalendarCardStatus.EndDate(f.Record.Start, f.Record.Length), f.Record.Length,
                f.Record.Tag, pinnedCard >= 0 && f.Slot == pinnedCard))
            .ToList();
    }

    private static string PreviewName(string tag, int length) =>
        length >= 1 ? tag + " (" + length.ToString(CultureInfo.InvariantCulture) + ")" : tag;
}
