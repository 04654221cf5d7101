/*
 * Builds the scene that boost tests run in: a catalogue with a settable owned count, a button
 * template and one object per boost type under the real handler. The constructor prepares the
 * static state and an in-memory document; Start then builds the objects and runs one frame, and
 * must come before Handler, Button or IconParent are used. Dispose clears the static state again,
 * so a test should hold the scene in a using.
 */
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.UI;
using Varko.Props;
using Varko.Storage;

namespace Varko.Tests.Props.Boosts;

/// <summary>
/// A headless scene with a live document in memory, a catalogue stand-in whose owned count the test sets,
/// and the real boost handler with all six boosts, their button template and a main-screen icon parent.
/// </summary>
internal sealed class BoostScene : IDisposable
{
    /// <summary>
    /// The reset comes first because it would otherwise undo what follows. The document is assigned
    /// directly and marked as loaded, and the fixed seed makes random draws repeat from run to run.
    /// </summary>
    public BoostScene()
    {
        ProcessState.Reset();
        Varko.Tests.Calendar.ServiceScreensScene.LoadTexts();
        UserData.data = new UserDataObject();
        UserData.loaded = true;
        Rand.InitState(4242);
        Host = new HeadlessHost { FrameLength = 0.02 };
    }

    public HeadlessHost Host { get; }
    public Catalogue Props { get; } = new();
    public PileBoostHandler Handler => PileBoostHandler.INSTANCE!;
    public Entity? IconParent { get; private set; }

    public static string Unlocked(PileBoost.Type t) => PileBoostHandler.UnlockedKeyPrefix + t;
    public static string Active(PileBoost.Type t) => PileBoostHandler.ActiveKeyPrefix + t;

    /// <summary>Builds the scene and runs its first frame; boosts in <paramref name="inactive"/> have inactive objects.</summary>
    public BoostScene Start(int owned, PileBoost.Type[]? inactive = null, PileBoost.Type? automatic = null)
    {
        // Set before the first frame, so start-up code already sees the count the test wants.
        Props.owned = owned;
        Host.Scene.Build(scene =>
        {
            scene.CreateEntity("Catalogue").AddComponent(Props);
            var screen = scene.CreateUIEntity("Screen");
            var row = scene.CreateUIEntity("Buttons", screen);
            IconParent = scene.CreateUIEntity("Icons", screen);
            var face = scene.CreateUIEntity("Button", row);
            var body = face.AddComponent(new Image());
            face.AddComponent(new Button());
            var template = face.AddComponent(new PileBoostButton
            {
                cg = face.AddComponent(new CanvasGroup()),
                body = body,
                icon = scene.CreateUIEntity("Glyph", face).AddComponent(new TextLabel()),
                lockedOverlay = scene.CreateUIEntity("Locked", face),
                unlockThresholdText = scene.CreateUIEntity("Threshold", face).AddComponent(new TextLabel()),
                selectionHalo = scene.CreateUIEntity("Halo", face),
                mainScreenIconParent = IconParent.Transform,
            });
            var handler = scene.CreateEntity("Handler");
            foreach (var type in Enum.GetValues<PileBoost.Type>())
            {
                var e = scene.CreateEntity(type.ToString(), handler);
                e.AddComponent(new PileBoost { type = type, icon = type.ToString()[..1], unlockAutomatically = type == automatic });
                // Deactivated after the component is added, so the boost exists on an inactive
                // object and tests can check how the handler treats it.
                if (inactive?.Contains(type) == true) e.SetActive(false);
            }
            // The handler component goes on last, when its boost children and the button template
            // are in place.
            handler.AddComponent(new PileBoostHandler { buttonPrefab = template, buttonsParent = row.Transform });
        });
        Host.AdvanceFrame();
        return this;
    }

    /// <summary>
    /// Single throws when a type has no button or more than one, so the lookup also checks that
    /// there is exactly one per type asked for.
    /// </summary>
    public PileBoostButton Button(PileBoost.Type t) => Handler.buttons.Single(b => b.type == t);

    /// <summary>
    /// Reads the saved keys, not the handler's own state, and counts a boost as unlocked just when
    /// its value is 1. The result follows enum order.
    /// </summary>
    public PileBoost.Type[] UnlockedTypes() =>
        Enum.GetValues<PileBoost.Type>().Where(t => UserData.GetInt(Unlocked(t)) == 1).ToArray();

    public void Dispose()
    {
        // The host goes first, so its objects are torn down before the static state is reset.
        Host.Dispose();
        ProcessState.Reset();
    }

    /// <summary>A catalogue whose owned count is whatever the test says.</summary>
    internal sealed class Catalogue : PropSelector
    {
        public int owned;
        /// <summary>
        /// Left empty so that the base selector's start-up does not run; the scene has no props for
        /// it.
        /// </summary>
        protected override void OnStart() { }
        /// <summary>
        /// Read afresh on each call, so a test may change owned after Start.
        /// </summary>
        public override int GetOwnedPropCount() => owned;
    }
}
