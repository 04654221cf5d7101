/*
 * Runs the branch badge editor in an IdentityScene and checks what it offers, shows and stores.
 * Scene clears the static manager and builds a new one, optionally over stored choices, and the
 * tests then reach it through M. The branch picked in the dropdown decides which shapes, colours
 * and presets are allowed; the shape and preset buttons step through those lists. Results are read
 * back from UserData, the button labels and the logo views. The last test needs no manager: it
 * hands fields straight to the scene data check.
 */
using Varko.BranchCustomization;
using Varko.Engine.Core;
using Varko.Storage;
using Varko.Tests.Identity;
using Field = Varko.BranchCustomization.BranchCustomizationManager.FieldType;

namespace Varko.Tests.BranchCustomization;

public class BranchCustomizationTests
{
    /// <summary>
    /// Values of the branches dropdown; 0 stands for no branch.
    /// </summary>
    private const int Army = 1, Navy = 2, AirForce = 3;

    /// <summary>
    /// The values are written only when the returned action runs on the document handed to the
    /// scene, so the manager finds them there as earlier choices.
    /// </summary>
    private static Action<StoredDocumentBuilder> Stored(params (string Key, string Value)[] values) => document =>
    {
        foreach (var (key, value) in values) document.String(key, value);
    };

    /// <summary>
    /// The key is the prefix followed by the enum member's name, which ties stored choices to that
    /// name.
    /// </summary>
    private static string Key(Field f) => BranchCustomizationManager.FieldValueKeyPrefix + f;

    /// <summary>
    /// Read anew at each use, because Scene replaces the manager and a kept reference would point
    /// to the previous one.
    /// </summary>
    private static BranchCustomizationManager M => BranchCustomizationManager.INSTANCE!;

    private static BranchFieldButton ShapeButton => M.fieldButtons.Single(b => b.fieldType == Field.Shape);

    /// <summary>
    /// Lists the ids by index, which is also the order in which the shape button steps, so
    /// comparing with an array checks the order too.
    /// </summary>
    private static string[] Allowed(Field f)
    {
        var field = M.fieldObjects[f];
        return Enumerable.Range(0, field.GetMaxValues()).Select(i => field.GetValueByIndex(i)!.id).ToArray();
    }

    private static IdentityScene Scene(Action<StoredDocumentBuilder>? document = null)
    {
        // The static INSTANCE outlives a scene; clearing it keeps the manager of an earlier test
        // out of this one.
        BranchCustomizationManager.INSTANCE = null;
        var s = new IdentityScene(document: document);
        s.Frame.Seconds(1.1); // the buttons are first drawn a second after the start
        return s;
    }

    [Fact]
    public void WithoutABranch_EveryButtonIsDimmedAndDeaf_AndTheBadgeUsesTheOpenValues()
    {
        using var s = Scene();
        Assert.True(ShapeButton.Entity.ActiveSelf);
        Assert.All(M.fieldButtons.Where(b => b.fieldType != Field.Shape), b => Assert.False(b.Entity.ActiveSelf));
        foreach (BranchCustomizationButton b in new BranchCustomizationButton[] { ShapeButton, M.colorPresetButton! })
        {
            Assert.Equal(0.5f, b.myCG!.Alpha);
            // Half alpha alone would still let taps through; both flags have to be off for the
            // button to be deaf.
            Assert.False(b.myCG.Interactable || b.myCG.BlocksRaycasts);
            Assert.Equal("", b.valueNameLabel!.Text);
        }
        Assert.Equal(["round", "shield", "plain"], Allowed(Field.Shape));
        Assert.Equal("round", UserData.GetString(Key(Field.Shape)));
        Assert.Equal("forest", UserData.GetString(BranchCustomizationManager.ColorPresetKey));
        Assert.Equal("olive", UserData.GetString(Key(Field.BgColor)));
    }

    [Fact]
    public void ABranchWithItsOwnShapes_IsOfferedThoseFirst_AndTheOpenOnesReturnForAnother()
    {
        using var s = Scene();
        s.Logo.branchesDropdown!.Value = Navy;
        // The navy's two shapes take the place of round and shield, while plain stays on offer
        // behind them.
        Assert.Equal(["navy_rope", "navy_square", "plain"], Allowed(Field.Shape));
        Assert.Contains("sea_blue", Allowed(Field.BgColor));
        Assert.Equal("navy_rope", UserData.GetString(Key(Field.Shape)));
        Assert.Equal("harbour", M.selectedColorPreset);
        // The label counts from one within the allowed shapes, so index 0 of 3 reads 1 / 3.
        // Choosing a branch also lifts the alpha from 0.5 to 1.
        Assert.Equal(("1 / 3", "Köysirengas", 1f), (ShapeButton.countLabel!.Text, ShapeButton.valueNameLabel!.Text, ShapeButton.myCG!.Alpha));

        s.Logo.branchesDropdown.Value = AirForce;
        Assert.Equal(["round", "shield", "plain"], Allowed(Field.Shape));
        Assert.DoesNotContain("sea_blue", Allowed(Field.BgColor));
        Assert.Equal(("round", "forest"), (UserData.GetString(Key(Field.Shape)), M.selectedColorPreset));
        // The air force's own preset, sky, comes after the open ones, whereas the navy's own
        // shapes come first in their list.
        Assert.Equal(["forest", "night", "desert", "sky"], M.allowedColorPresets.Select(p => p.id));
    }

    [Fact]
    public void TheStoredChoices_SurviveTheFirstPickAndTheSameBranch_AnotherBranchResetsThem()
    {
        using var s = Scene(Stored(("selected_bg_branch", "army"), (Key(Field.Shape), "shield"), (BranchCustomizationManager.ColorPresetKey, "night"),
            (Key(Field.IconColor), "gold"), (Key(Field.BgColor), "black"), (Key(Field.BorderColor), "silver")));
        Assert.Equal(("shield", "night"), (UserData.GetString(Key(Field.Shape)), M.selectedColorPreset));
        // The previous branch is already the stored one, so picking Army below counts as no change
        // and resets nothing.
        Assert.Equal("army", M.prevIconId);
        var main = M.branchLogoViews[0];
        Assert.Equal(Color.FromHex("#E8C15A"), main.iconImage!.Color);

        s.Logo.branchesDropdown!.Value = Army;
        Assert.Equal(("shield", "night"), (UserData.GetString(Key(Field.Shape)), M.selectedColorPreset));

        s.Logo.branchesDropdown.Value = AirForce;
        // The air force offers shield and night as well, so it is the change of branch, not a
        // missing value, that returns both choices to the first.
        Assert.Equal(("round", "forest"), (UserData.GetString(Key(Field.Shape)), M.selectedColorPreset));
        s.Logo.branchesDropdown.Value = 0; // clearing the branch resets too
        Assert.Equal(("round", "forest"), (UserData.GetString(Key(Field.Shape)), M.selectedColorPreset));
    }

    [Fact]
    public void SteppingTheShape_ToAnotherType_TakesThatTypesFirstPreset_AndWrapsAround()
    {
        using var s = Scene();
        s.OpenCustomizationTab();
        s.Pick(s.Logo.branchesDropdown!, Army);
        s.Frame.Seconds(0.3);
        s.Tap(M.colorPresetButton!.Entity);
        Assert.Equal("night", M.selectedColorPreset);
        s.Tap(ShapeButton.Entity); // round → shield: same type, the preset stays
        Assert.Equal(("shield", "night"), (UserData.GetString(Key(Field.Shape)), M.selectedColorPreset));
        s.Tap(ShapeButton.Entity); // → plain, another type
        Assert.Equal(("plain", "ink"), (UserData.GetString(Key(Field.Shape)), M.selectedColorPreset));
        s.Tap(ShapeButton.Entity);
        // Going from plain back to round changes the type again, so the preset is the first one,
        // forest; the night chosen earlier is not remembered.
        Assert.Equal(("round", "forest"), (UserData.GetString(Key(Field.Shape)), M.selectedColorPreset));
        Assert.Equal("1 / 3", ShapeButton.countLabel!.Text);

        // Picking a colour itself leaves no preset chosen; the next press starts from the first. The colour
        // fields' buttons stay hidden on the tab, so their handler is called directly.
        M.FieldButtonClicked(M.fieldButtons.Single(b => b.fieldType == Field.BgColor));
        Assert.Equal("", UserData.GetString(BranchCustomizationManager.ColorPresetKey));
        s.Tap(M.colorPresetButton.Entity);
        Assert.Equal("forest", M.selectedColorPreset);
    }

    [Fact]
    public void ThePresetButton_WrapsPastTheLast_AndAMissingPresetStartsFromTheFirst()
    {
        using var s = Scene();
        s.OpenCustomizationTab();
        s.Pick(s.Logo.branchesDropdown!, Army);
        s.Frame.Seconds(0.3);
        s.Tap(M.colorPresetButton!.Entity, 2);
        // Two presses from forest: night, then desert.
        Assert.Equal("desert", M.selectedColorPreset); // the air force's own preset is not offered here
        Assert.Equal(("3 / 3", "Aavikko"), (M.colorPresetButton!.countLabel!.Text, M.colorPresetButton.valueNameLabel!.Text));
        s.Tap(M.colorPresetButton.Entity);
        Assert.Equal("forest", M.selectedColorPreset);

        M.selectedColorPreset = "gone";
        s.Tap(M.colorPresetButton.Entity);
        Assert.Equal("forest", M.selectedColorPreset);
    }

    [Fact]
    public void TheAltPicture_ShowsOnlyOverAPureWhiteIcon_AndAShapeWithoutBorderHidesTheBorder()
    {
        using var s = Scene();
        s.Logo.branchesDropdown!.Value = Army; // forest: a white icon
        var view = M.branchLogoViews[1];
        Assert.True(view.altIconImage!.Enabled);
        Assert.NotNull(view.altIconImage.Sprite);
        // The colour is changed in the value object that the field holds, not in the view, so the
        // values must be applied again before the view shows it. An alpha of 0.99 is enough to
        // make the icon no longer pure white.
        var white = M.fieldObjects[Field.IconColor].GetValueById("white")!;
        ((BranchCustomizationValueColor)white).color = new Color(1, 1, 1, 0.99f);
        M.ApplyAllCustomizationValues();
        Assert.False(view.altIconImage.Enabled);
        ((BranchCustomizationValueColor)white).color = Color.White;
        M.ApplyAllCustomizationValues();

        // A picked line keeps its case while the stored key is lower case: both find the picture.
        M.SetBranchAltGraphic("ARMY ");
        // The trailing space is ignored along with the case: "ARMY " finds the same picture as
        // "army".
        Assert.True(view.altIconImage.Enabled);
        M.SetBranchAltGraphic("border_guard");
        // A branch without a picture switches the image off instead of leaving the army's in
        // place.
        Assert.False(view.altIconImage.Enabled);

        s.OpenCustomizationTab();
        s.Tap(ShapeButton.Entity, 2); // plain: no background, no border
        Assert.False(view.borderImage!.Enabled || view.bgImage!.Enabled);
        // For this shape the icon is drawn at its base scale.
        Assert.Equal(view.iconBaseScale, view.iconImage!.Entity.Transform.LocalScale);
    }

    [Fact]
    public void SceneData_WithAFieldThatOffersNothingToSomeBranch_IsRefusedNamingIt()
    {
        var host = FreshHost.New();
        var fields = new List<BranchCustomizationField>();
        foreach (var type in Enum.GetValues<Field>())
        {
            var e = host.Scene.CreateEntity(type.ToString());
            var v = host.Scene.CreateEntity("v", e).AddComponent(new BranchCustomizationValueColor { id = "v" });
            // Each field has a single value, open to both branches except here: BorderColor's is
            // for the navy alone, which leaves the army with nothing to choose and makes the check
            // throw.
            if (type == Field.BorderColor) v.exclusiveIcons = ["navy"];
            fields.Add(e.AddComponent(new BranchCustomizationField { fieldType = type }));
        }
        var e1 = Assert.Throws<InvalidOperationException>(() => BranchCustomizationManager.ValidateSceneData(fields, ["army", "navy"]));
        Assert.Contains("BorderColor", e1.Message);
        host.Dispose();
    }
}
