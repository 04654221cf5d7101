using System.Numerics;
using Varko.Backend;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko;

/// <summary>
/// The account's place on the settings screen's "login" tab (a status card under the intro, which says
/// when the online service is not available), and the main screen's downloading overlay.
/// </summary>
public static class AccountTabBuilder
{
    public static void Build(Entity app, UIManager ui)
    {
        var tab = ui.GetSettingsTabViewById("login") ?? throw new InvalidOperationException("the settings screen has no account tab");
        var column = tab.Entity.FindChild("Column") ?? tab.Entity;
        var t = SceneStyle.Theme;
        var card = SceneStyle.Card(column, "Account Status Card");
        card.RectTransform.SizeDelta = new Vector2(0, 52);
        var status = UiFactory.Label(card.Entity, "", t, 13, false, TextAlignment.MiddleLeft, t.Text, "Status");
        SceneStyle.Fill(status.RectTransform, 16, 16, 8, 8);
        status.Overflow = TextOverflow.Ellipsis;
        app.Scene.CreateEntity("LoginForm", app).AddComponent(new LoginForm { statusLabel = status });

        BuildDownloadingOverlay(ui);
    }

    private static void BuildDownloadingOverlay(UIManager ui)
    {
        var canvas = ui.mainCanvas?.Entity ?? throw new InvalidOperationException("the scene has no main canvas");
        var t = SceneStyle.Theme;
        var entity = canvas.Scene.CreateUIEntity("Downloading Data Overlay", canvas);
        entity.RectTransform.Stretch();
        // Over the screens, under the touch blocker that stays the canvas's top child.
        if (canvas.FindChild("TouchBlocker") is { } blocker) entity.SiblingIndex = blocker.SiblingIndex;
        var group = entity.AddComponent(new CanvasGroup { Alpha = 0f });
        entity.AddComponent(new Image { Color = Color.Black with { A = 0.6f } });
        var label = UiFactory.Label(entity, "", t, 16, true, TextAlignment.MiddleCenter, Color.White, "Text");
        label.RectTransform.Stretch();
        SceneStyle.Localized(label, "login_strings", "downloading_data");
        ui.downloadingDataOverlay = entity.AddComponent(new DownloadingDataOverlay { group = group });
        entity.SetActive(false);
    }
}
