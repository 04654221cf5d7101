using System.Collections;
using System.Globalization;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Platform;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.UI;

namespace Varko.Calendar;

/// <summary>
/// The catering list screen: the restaurant selector, the field menu switch and the chosen restaurant's
/// menu as one row a day, today's row highlighted. Both the restaurant list and the menu feed are
/// downloaded at every start; only the chosen restaurant and the field switch are stored. Lives on an
/// object that stays active, so its downloads go on while the screen is closed.
/// </summary>
public partial class CateringList : Component
{
    public static CateringList? INSTANCE { get => Live(instance); set => instance = value; }
    private static CateringList? instance;

    public const string RestaurantListPath = "/varko_restaurants2.txt";
    /// <summary>The caterer's general menu page, on the caterer's server.</summary>
    public const string GeneralMenuPath = "/AromieMenus/FI/Default/Raruruz/";
    public const string Table = "catering_lists_strings";
    public static readonly TimeSpan RestaurantListTimeout = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan MenuTimeout = TimeSpan.FromSeconds(3);

    private const string Area = "CateringList";

    /// <summary>A day of a menu: its title, its menu text and the colour of its row.</summary>
    public class Item
    {
        public string title;
        public string description;
        public Color color;

        public Item(string title, string description) : this(title, description, new Color(0.5f, 0.5f, 0.5f, 1f)) { }

        public Item(string title, string description, Color color)
        {
            this.title = title;
            this.description = description;
            this.color = color;
        }
    }

    public enum ListState { NotLoaded = 0, Loading = 1, Loaded = 2 }

    // ---- scene references ----
    public Dropdown? restaurantDropdown;
    public ScrollView? scroller;
    public ScrollToItem? scrollTo;
    public RectTransform? scrollerContent;
    public CateringDayItem? cateringDayItemPrefab;
    public List<Toggle> fieldToggles = new();
    public List<Entity> notLoadedIndicators = new();
    public List<Entity> loadingIndicators = new();
    public List<Entity> noTodayIndicators = new();
    public List<Entity> loadErrorIndicators = new();
    public Color itemColor1 = Color.FromHex("#F3F5EF");
    public Color itemColor2 = Color.FromHex("#E6EBE1");
    public Color itemColorHighlight = Color.FromHex("#F4DFA8");

    // ---- state ----
    public List<CateringRestaurant>? restaurants;
    public bool isRestaurantListLoaded;
    public string selectedRestaurantName = "";
    public CateringRestaurant? loadedRestaurant;
    public string menuLink = "";
    public bool fieldCatering;
    public ListState listState = ListState.NotLoaded;
    public ListState listStateLateUI = ListState.NotLoaded;
    public bool todayFound;
    public bool loadError;
    public string todayDateString = "";
    public int todayItemIndex = -1;
    public int addToColorIndex;
    public List<CateringDayItem> items = new();
    public List<CateringDayItem> itemPool = new();

    public readonly float minRefreshInterval = 1.5f;
    public float minRefreshCounter;
    public readonly float startPos = -190f;
    public readonly float startHeight = 150f;
    public readonly float margin = 12f;
    public readonly Vector2 itemSizeDelta = new(0, 200);
    public readonly float incrementalDelay = 0.005f;
    public readonly float tweenTime = 0.25f;

    private bool settingToggles;
    private RoutineHandle restaurantListLoad;
    private RoutineHandle menuLoad;
    // The indicators are drawn once before the first change of state, whatever it is.
    private bool indicatorsDrawn;

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        fieldCatering = UserData.GetInt("catering_field_on", 0) == 1;
    }

    protected override void OnEnable() => Texts.Localizer.LocaleChanged += OnLocaleChanged;

    protected override void OnDisable() => Texts.Localizer.LocaleChanged -= OnLocaleChanged;

    protected override void OnStart()
    {
        if (scrollTo == null && scroller != null) scrollTo = scroller.GetComponent<ScrollToItem>();
        Init();
    }

    private void OnLocaleChanged(string _) => Init();

    /// <summary>Restores the field switch, resets the selector and loads the restaurant list again.</summary>
    public void Init()
    {
        fieldCatering = UserData.GetInt("catering_field_on", 0) == 1;
        SetToggles();
        listState = ListState.NotLoaded;
        SetSelectorOptions([Texts.Get(Table, "not_loaded")]);
        StartRestaurantListLoad();
    }

    private void StartRestaurantListLoad()
    {
        restaurantListLoad.Stop();
        restaurantListLoad = StartRoutine(LoadRestaurantList());
    }

    private IEnumerator LoadRestaurantList()
    {
        listState = ListState.Loading;
        ClearItems();
        while (minRefreshCounter > 0) yield return null;

        if (!AppSettings.TryGetAddress(AppSettings.FileServerUrl, RestaurantListPath, out var address))
        {
            // Switched off by the settings: worth a line in the log, not a problem on the console.
            Fail("no file server address set", LogLevel.Info);
            yield break;
        }
        var operation = WebRequest.Get(address.AbsoluteUri).WithTimeout(RestaurantListTimeout).Send();
        yield return operation;
        var response = operation.Response!;
        if (!response.IsSuccess)
        {
            Fail(response.ErrorMessage ?? response.Error.ToString());
            yield break;
        }

        // A large list is read and sorted beside the frame loop; the frames go on meanwhile.
        var culture = CultureInfo.CurrentCulture;
        int left = 0;
        var parse = Task.Run(() => ParseRestaurants(response.Text, culture, out left));
        while (!parse.IsCompleted) yield return null;
        if (parse.IsFaulted)
        {
            Fail("list not read: " + parse.Exception!.GetBaseException().Message);
            yield break;
        }
        if (left > 0) Log.Warn(Area, $"{left.ToString(CultureInfo.InvariantCulture)} lines of the restaurant list were too long or past the first {MaxRestaurants.ToString(CultureInfo.InvariantCulture)}; not read");
        restaurants = parse.Result;
        isRestaurantListLoaded = true;
        listState = ListState.NotLoaded;
        var options = new List<string> { Texts.Get(Table, "choose_restaurant") };
        foreach (var restaurant in restaurants) options.Add(restaurant.GetTitle());
        SetSelectorOptions(options);
        ClearItems();
        LoadSavedRestaurantData();
    }

    /// <summary>Shows the stored restaurant's menu unless it is shown already or something is loading.</summary>
    public void LoadSavedRestaurantData()
    {
        selectedRestaurantName = UserData.GetString("catering_restaurant", "");
        if (selectedRestaurantName.Length == 0 || restaurants == null || listState == ListState.Loading) return;
        if (loadedRestaurant != null && loadedRestaurant.name == selectedRestaurantName) return;
        int index = restaurants.FindIndex(r => r.name == selectedRestaurantName);
        if (index < 0) return;
        if (restaurantDropdown != null)
        {
            // The selector reports the change itself and starts the load; the call below is then refused.
            restaurantDropdown.Value = index + 1;
            restaurantDropdown.RefreshShownValue();
        }
        LoadRestaurantData(restaurants[index]);
    }

    /// <summary>Stores <paramref name="restaurant"/> as the chosen one and downloads its menu; only for a listed restaurant and while nothing loads.</summary>
    public void LoadRestaurantData(CateringRestaurant restaurant)
    {
        if (restaurants == null || !restaurants.Contains(restaurant) || listState == ListState.Loading) return;
        UserData.SetString("catering_restaurant", restaurant.name);
        UserData.Save();
        ClearItems();
        menuLoad.Stop();
        menuLoad = StartRoutine(LoadMenu(restaurant));
    }

    private IEnumerator LoadMenu(CateringRestaurant restaurant)
    {
        listState = ListState.Loading;
        while (minRefreshCounter > 0) yield return null;

        string url = restaurant.defaultUrl;
        if (fieldCatering)
        {
            if (restaurant.HasFieldMenu) url = restaurant.fieldUrl;
            else
            {
                PlatformCode.ShowToast(Texts.Get("toast_strings", "no_field_catering"), false);
                SetFieldCatering(false);
            }
        }

        WebRequestOperation operation;
        try
        {
            // The address comes from the downloaded list: only absolute web addresses are fetched.
            operation = WebRequest.Get(url).WithTimeout(MenuTimeout).Send();
        }
        catch (ArgumentException)
        {
            Fail("menu address is not a web address");
            yield break;
        }
        yield return operation;
        var response = operation.Response!;
        if (!response.IsSuccess)
        {
            Fail(response.ErrorMessage ?? response.Error.ToString());
            yield break;
        }

        string feed = CleanFeed(response.Text);
        ClearItems();
        loadedRestaurant = restaurant;
        var days = ScanFeed(feed, out string link);
        menuLink = link;
        if (days.Count == 0)
        {
            listState = ListState.NotLoaded;
            loadError = true;
            yield break;
        }

        todayItemIndex = -1;
        todayDateString = UIManager.DateTimeToString(DateHandler.Today);
        addToColorIndex = 0;
        var shown = new List<Item>(days.Count);
        for (int i = 0; i < days.Count; i++) shown.Add(AddItem(days[i].title, days[i].description, i));
        CateringWindow.INSTANCE?.SetData(loadedRestaurant.GetTitle(), shown, todayItemIndex);

        listState = ListState.Loaded;
        ScrollToToday();
        minRefreshCounter = minRefreshInterval;
    }

    private void Fail(string error, LogLevel level = LogLevel.Warning)
    {
        Log.Write(level, Area, "ERROR 1: " + error);
        listState = ListState.NotLoaded;
        loadError = true;
    }

    /// <summary>Adds the row of day <paramref name="index"/> and returns the day as shown.</summary>
    private Item AddItem(string title, string description, int index)
    {
        var row = TakeRow();
        var color = (index + addToColorIndex) % 2 == 1 ? itemColor1 : itemColor2;
        title = ShortenTitle(title, out string date);
        if (date.Length > 0 && date == todayDateString)
        {
            color = itemColorHighlight;
            todayItemIndex = index;
            addToColorIndex = 1;
            todayFound = true;
        }
        string text = FormatDescription(description);
        row.Set(title, text, color);

        int n = items.Count;
        var rt = row.Entity.RectTransform;
        rt.AnchoredPosition = new Vector2(0, startPos - (itemSizeDelta.Y + margin) * n);
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, itemSizeDelta.Y);
        if (scrollerContent != null)
            scrollerContent.SizeDelta = new Vector2(scrollerContent.SizeDelta.X, MathF.Abs(startHeight + (itemSizeDelta.Y + margin) * (n + 1)));
        items.Add(row);

        Tweens.Kill(row.Transform);
        row.Transform.LocalScale = Vector3.Zero;
        row.Transform.TweenScale(1f, tweenTime).SetDelay(incrementalDelay * n);
        return new Item(title, text, color);
    }

    private CateringDayItem TakeRow()
    {
        if (itemPool.Count > 0)
        {
            var pooled = itemPool[^1];
            itemPool.RemoveAt(itemPool.Count - 1);
            pooled.Entity.SetActive(true);
            return pooled;
        }
        if (cateringDayItemPrefab == null) throw new InvalidOperationException("The catering list has no row template (cateringDayItemPrefab).");
        var row = Scene.Instantiate(cateringDayItemPrefab, scrollerContent?.Entity);
        row.Entity.SetActive(true);
        return row;
    }

    /// <summary>Puts every row back in the pool and forgets the shown menu.</summary>
    public void ClearItems()
    {
        foreach (var row in items)
        {
            Tweens.Kill(row.Transform);
            row.Entity.SetActive(false);
            itemPool.Add(row);
        }
        items.Clear();
        ScrollToTop();
        CateringWindow.INSTANCE?.ClearData();
        loadedRestaurant = null;
        menuLink = "";
        todayFound = false;
        loadError = false;
        SetActive(loadErrorIndicators, false);
    }

    /// <summary>True when a restaurant has been chosen (and stored).</summary>
    public static bool IsRestaurantSelected() => UserData.GetString("catering_restaurant", "").Length > 0;

    /// <summary>The screen opens: the list starts at its top, then today's row is brought to the middle.</summary>
    public void OnOpen()
    {
        ScrollToTop();
        ScrollToToday();
    }

    private void ScrollToTop()
    {
        if (scroller == null) return;
        // An eased scroll still under way holds the list; the top wins over it.
        scrollTo?.StopScrolling();
        scroller.StopMovement();
        scroller.VerticalNormalizedPosition = 1f;
    }

    private void ScrollToToday()
    {
        if (todayFound && todayItemIndex >= 0 && todayItemIndex < items.Count)
            scrollTo?.ScrollTo(items[todayItemIndex].Entity.RectTransform, false);
    }

    protected override void OnEndOfFrame()
    {
        if (!indicatorsDrawn || listState != listStateLateUI)
        {
            indicatorsDrawn = true;
            listStateLateUI = listState;
            SetActive(loadingIndicators, listState == ListState.Loading);
            SetActive(notLoadedIndicators, listState == ListState.NotLoaded);
            SetActive(noTodayIndicators, listState == ListState.Loaded && !todayFound && !loadError);
            SetActive(loadErrorIndicators, loadError);
        }
        if (minRefreshCounter > 0) minRefreshCounter -= Time.DeltaTime;
    }

    // ---- controls ----

    /// <summary>The selector changed: option 0 forgets the choice, option k shows restaurant k - 1.</summary>
    public void DropdownValuePicked(int option)
    {
        if (!isRestaurantListLoaded || restaurants == null) return;
        if (option <= 0)
        {
            UserData.SetString("catering_restaurant", "");
            UserData.Save();
            ClearItems();
            listState = ListState.NotLoaded;
            return;
        }
        if (restaurants.Count == 0) return;
        LoadRestaurantData(restaurants[Math.Min(option - 1, restaurants.Count - 1)]);
    }

    /// <summary>Downloads the list and the chosen menu again, unless something is loading.</summary>
    public void RefreshButtonPressed()
    {
        UIManager.INSTANCE?.PlayTapSound();
        if (listState == ListState.Loading) return;
        StartRestaurantListLoad();
    }

    /// <summary>Switches between the normal and the field menu, unless something is loading.</summary>
    public void FieldTogglePressed()
    {
        if (settingToggles) return;
        UIManager.INSTANCE?.PlayTapSound();
        if (listState == ListState.Loading)
        {
            // The switch moved under the finger; it shows the state that holds.
            SetToggles();
            return;
        }
        SetFieldCatering(!fieldCatering);
        if (IsRestaurantSelected()) StartRestaurantListLoad();
    }

    /// <summary>Opens the shown menu's page, or the caterer's general menu page when the feed named none.</summary>
    public void SourceLinkClicked()
    {
        if (menuLink.Length > 0) Links.Open(menuLink);
        // The caterer's address may carry the feed's login; the browser gets the page without it.
        else if (AppSettings.TryGetAddress(AppSettings.CateringServerUrl, GeneralMenuPath, out var page))
            Links.Open(new UriBuilder(page) { UserName = "", Password = "" }.Uri.AbsoluteUri);
        else Log.Info(Area, "no caterer's address set");
    }

    private void SetFieldCatering(bool on)
    {
        fieldCatering = on;
        UserData.SetInt("catering_field_on", on ? 1 : 0);
        UserData.Save();
        SetToggles();
    }

    private void SetToggles()
    {
        // Set with notice, so that every part of a switch's look follows; the notice comes back here and is ignored.
        settingToggles = true;
        try
        {
            foreach (var toggle in fieldToggles) toggle.IsOn = fieldCatering;
        }
        finally { settingToggles = false; }
    }

    private void SetSelectorOptions(List<string> options)
    {
        if (restaurantDropdown == null) return;
        restaurantDropdown.ClearOptions();
        restaurantDropdown.AddOptions(options);
        restaurantDropdown.SetValueWithoutNotify(0);
        restaurantDropdown.RefreshShownValue();
    }

    private static void SetActive(List<Entity> objects, bool active)
    {
        foreach (var o in objects) o.SetActive(active);
    }
}
