using Varko.Engine.Core;
using Varko.Storage;

namespace Varko.UI;

/// <summary>The main notice shown over the main screen (rate the app, a new version).</summary>
public partial class MainNotificationManager : Component
{
    public static MainNotificationManager? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Starts counting launches since a new version was installed from zero again.</summary>
    public static void SetLaunchesForNewVersionToZero()
    {
        UserData.SetInt("notif_launches_for_new_version", 0);
        UserData.Save();
    }
}
