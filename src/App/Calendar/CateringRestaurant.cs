namespace Varko.Calendar;

/// <summary>A garrison restaurant of the downloaded list, with the addresses of its menu feeds.</summary>
public class CateringRestaurant
{
    public string name;
    public string location;
    /// <summary>The normal menu feed's address.</summary>
    public string defaultUrl;
    /// <summary>The field menu feed's address; shorter than 4 characters when the restaurant has none.</summary>
    public string fieldUrl;

    public CateringRestaurant(string name, string location, string defaultUrl, string fieldUrl)
    {
        this.name = name;
        this.location = location;
        this.defaultUrl = defaultUrl;
        this.fieldUrl = fieldUrl;
    }

    /// <summary>Whether a field menu feed is listed.</summary>
    public bool HasFieldMenu => fieldUrl.Length >= 4;

    /// <summary>"location, name": the selector's option and the menu's title.</summary>
    public string GetTitle() => location + ", " + name;
}
