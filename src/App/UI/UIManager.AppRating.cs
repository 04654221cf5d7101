using Varko.Core;
using Varko.Storage;

namespace Varko.UI;

// Rating the app: the rate notice leads here.
public partial class UIManager
{
    /// <summary>Marks the app rated, requests a save and opens the store page.</summary>
    public void RateApp()
    {
        UserData.SetInt("ui_app_rated", 1);
        UserData.Save();
        PlatformCode.OpenStorePage();
    }

    public static bool AppRated() => UserData.GetInt("ui_app_rated", 0) == 1;
}
