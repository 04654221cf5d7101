/*
 * Fills one game's window with a reusable row per unlock field, followed by its reward props.
 * Configure hides all rows, adds copies of the template until there are enough, then links field
 * and row to each other and hands over title, icon and counts. Rows stay in the list between
 * calls, so a later game with fewer fields just leaves the rest hidden. Closing goes through the
 * manager, while Closed releases the preview models of all rows, hidden ones included.
 */
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Props;
using Varko.UI;

namespace Varko.MiniGames;

/// <summary>The "extras" window of one game: a row per unlock field, then the game's reward props.</summary>
public class MiniGameUnlocksWindow : Component
{
    /// <summary>A window holds at most this many field rows; further fields are not shown.</summary>
    public const int MaxRows = 20;

    public static MiniGameUnlocksWindow? INSTANCE { get => Live(instance); set => instance = value; }
    private static MiniGameUnlocksWindow? instance;

    /// <summary>The row template; hidden.</summary>
    public MiniGameUnlockFieldUI? uiFieldPrefab;
    public MiniGamePropField? propField;
    public TextLabel? titleText;

    private readonly List<MiniGameUnlockFieldUI> uiFields = new();

    public IReadOnlyList<MiniGameUnlockFieldUI> Rows => uiFields;

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        uiFieldPrefab?.Entity.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // A second window that failed to register must not clear the entry of the first, hence the
        // identity check.
        if (ReferenceEquals(INSTANCE, this)) INSTANCE = null;
    }

    public void Configure(MiniGame miniGame, IReadOnlyList<MiniGameUnlockField> fieldList)
    {
        string gameId = miniGame.gameId;
        if (titleText != null)
            titleText.Text = Texts.Get("main_strings", gameId + "_title") + "  -  " + Texts.Get("main_strings", "extras_title").ToLowerInvariant();
        foreach (var row in uiFields) row.Entity.SetActive(false);
        int count = Math.Min(fieldList.Count, MaxRows);
        // Only the shortfall is copied: with three rows made and five fields, two are added.
        // Without a template or parent the loop ends early, so the loop below also stops at the
        // rows that exist.
        while (uiFields.Count < count && uiFieldPrefab?.Entity.Parent is { } parent)
        {
            var copy = Scene.Instantiate(uiFieldPrefab.Entity, parent);
            uiFields.Add(copy.GetComponent<MiniGameUnlockFieldUI>()!);
        }
        for (int i = 0; i < count && i < uiFields.Count; i++)
        {
            var field = fieldList[i];
            var row = uiFields[i];
            field.myUIField = row;
            row.myField = field;
            row.Entity.SetActive(true);
            row.Configure(Texts.Get(MiniGameUnlockFieldUI.ItemsTable(gameId), "field_title_" + field.id), field.icon,
                field.GetUnlockCount(), field.items.Length, field.previewMeshPrefab);
            field.SetSelectionToLastUnlocked();
        }
        if (propField != null && PropSelector.INSTANCE is { } catalogue)
        {
            // Done after the rows are made, so that copies added under the same parent are counted
            // and the props still come last.
            propField.Entity.SiblingIndex = propField.Entity.Parent!.ChildCount - 1;
            propField.Set(catalogue.GetMiniGamePropRewards(gameId));
        }
    }

    /// <summary>Every row lets its preview model go.</summary>
    public void Closed()
    {
        foreach (var row in uiFields) row.DestroyPreviewMesh();
    }

    public void CloseButtonPressed()
    {
        MiniGameUnlockManager.INSTANCE?.SetMiniGameUnlocksWindowEnabled(false, false, null);
        MiniGameUnlockManager.INSTANCE?.UpdateButtons();
        UIManager.INSTANCE?.PlayTapSound();
    }
}
