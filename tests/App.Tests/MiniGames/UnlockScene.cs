/*
 * Builds a small world for the unlock tests from plain records: a stored document, a manager and
 * its fields with their items. The constructor writes the document to the folder first and then
 * starts the scene, since the unlock components read the stored values as they are created. Tests
 * then work through Manager and FieldOf, and read FileText for what has reached the disk.
 */
using Varko.Core;
using Varko.Engine.Hosting;
using Varko.MiniGames;
using Varko.Storage;
using Varko.Tests.Core;

namespace Varko.Tests.MiniGames;

/// <summary>
/// The stored document (optionally pre-filled) and an unlock manager with the fields given, built as the
/// scene builds them: every item before its field, every field before the manager is created.
/// </summary>
internal sealed class UnlockScene : IDisposable
{
    /// <summary>
    /// A threshold of 0 makes an item free from the start; the key and type then play no part in
    /// the tests.
    /// </summary>
    public readonly record struct Item(string Id, int Threshold, string Key = "stat", MiniGameUnlock.RequirementType Type = MiniGameUnlock.RequirementType.Integer);

    public readonly record struct Field(string GameId, string Id, params Item[] Items);

    private readonly StartupScene startup;

    public UnlockScene(Action<StoredDocumentBuilder>? document, params Field[] fields) : this(document, null, fields) { }

    /// <param name="document">the stored values (none: no document file)</param>
    public UnlockScene(Action<StoredDocumentBuilder>? document, Func<MiniGameUnlockManager>? manager, params Field[] fields)
    {
        startup = new StartupScene();
        if (document != null) new StoredDocumentBuilder("unlocks").With(document).WriteTo(startup.Folder);
        startup.Start(scene =>
        {
            var root = scene.CreateEntity("MiniGameUnlockManager");
            foreach (var field in fields)
            {
                var fieldEntity = scene.CreateEntity(field.Id, root);
                // The items become children of the field's entity and are complete before the
                // field component is added, so the field can collect them in this order.
                foreach (var item in field.Items)
                    scene.CreateEntity(item.Id, fieldEntity).AddComponent(new MiniGameUnlock
                    {
                        id = item.Id,
                        requirementPreferenceKey = item.Key,
                        requirementType = item.Type,
                        unlockThreshold = item.Threshold,
                    });
                fieldEntity.AddComponent(new MiniGameUnlockField { gameId = field.GameId, id = field.Id });
            }
            // The factory lets a test supply a subclass of the manager; without one the plain
            // manager is used.
            root.AddComponent(manager?.Invoke() ?? new MiniGameUnlockManager());
        });
    }

    public string Folder => startup.Folder;
    public HeadlessHost Host => startup.Host;
    public MiniGameUnlockManager Manager => MiniGameUnlockManager.INSTANCE!;

    public MiniGameUnlockField FieldOf(string gameId, string fieldId) => Manager.GetFieldById(gameId, fieldId)!;

    /// <summary>
    /// Read from the disk at each use, so it shows what has been written by then and not what is
    /// only in memory.
    /// </summary>
    public string FileText => File.ReadAllText(Path.Combine(Folder, "userData.json"));

    public void Dispose()
    {
        startup.Dispose();
        ProcessState.Reset();
    }
}
