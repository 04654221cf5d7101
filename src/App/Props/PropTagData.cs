using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Rendering;

namespace Varko.Props;

/// <summary>
/// How one tag shows in the deck tag meter: its word, name, colour and icon. With <see cref="nameEntry"/>
/// set, the name is that entry of the props' string table and follows the selected language.
/// </summary>
public class PropTagData : Component
{
    public string propTag = "";
    public string displayName = "";
    public Color color = Color.White;
    public Texture? icon;
    /// <summary>The entry of "props_strings" that names the tag; empty keeps <see cref="displayName"/> as set.</summary>
    public string nameEntry = "";

    protected override void OnEnable()
    {
        RefreshName();
        Texts.Localizer.LocaleChanged += OnLocaleChanged;
    }

    protected override void OnDisable() => Texts.Localizer.LocaleChanged -= OnLocaleChanged;

    private void OnLocaleChanged(string _) => RefreshName();

    private void RefreshName()
    {
        if (nameEntry.Length > 0) displayName = Texts.Get("props_strings", nameEntry);
    }
}
