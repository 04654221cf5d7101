using Varko.Core;
using Varko.Engine.Core;

namespace Varko.TitleSprites;

/// <summary>Keeps the plates' quotes in the selected language: read from their table by plate id, again at every language change.</summary>
public class TitleSpriteQuotes : Component
{
    public const string Table = "title_sprite_quotes";

    protected override void OnCreate() => Refresh();

    protected override void OnEnable() => Texts.Localizer.LocaleChanged += OnLocaleChanged;

    protected override void OnDisable() => Texts.Localizer.LocaleChanged -= OnLocaleChanged;

    private void OnLocaleChanged(string _)
    {
        Refresh();
        foreach (var view in Scene.FindObjectsOfType<TitleSpriteView>(includeInactive: true)) view.Reshow();
    }

    private void Refresh()
    {
        foreach (var plate in Entity.GetComponentsInChildren<TitleSprite>(includeInactive: true)) plate.quote = Texts.Get(Table, plate.id);
    }
}
