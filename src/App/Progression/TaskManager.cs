using System.Collections;
using Varko.Engine.Core;
using Varko.Storage;
using Varko.UI;

namespace Varko.Progression;

/// <summary>
/// The three task slots: the catalogue of task types, the stored slot records, granting, turning in
/// and removing tasks, the slots' video offers and the refresh of the tasks panel. The milestones and
/// the hooks that the mini-games call are in the other parts of this class.
/// </summary>
public partial class TaskManager : Component
{
    public static TaskManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static TaskManager? instance;

    public static readonly int SLOT_COUNT = 3;
    /// <summary>Minutes of expected play that a task asks for.</summary>
    public static readonly int taskBaseCompletionMinutesRequirement = 5;
    /// <summary>Video offers of a slot that never stored any.</summary>
    public static readonly int slotVideoOffersStartCount = 1;
    /// <summary>Seconds taps are ignored after a turn-in, while its card fades.</summary>
    public const float TurnInLockSeconds = 0.56f;
    /// <summary>Seconds from a turn-in to the removal of its task.</summary>
    public const float TurnInRemovalDelay = 0.5f;

    /// <summary>
    /// Uniform draws in [0, 1] for the group, type and size draws; tests replace it. The draws have a
    /// generator of their own, so a grant never moves the shared sequence that seeded games replay.
    /// </summary>
    internal static Func<float> Uniform = DefaultUniform;

    private const int DrawStreamSalt = 0x7A5C;
    private static SeededRandom? drawGenerator;
    private static int drawSeeding = -1;

    /// <summary>A draw in [0, 1], both ends included, from the shared seed's task stream.</summary>
    internal static float DefaultUniform()
    {
        if (drawGenerator == null || drawSeeding != Rand.Seeding)
        {
            drawGenerator = Rand.Stream(DrawStreamSalt);
            drawSeeding = Rand.Seeding;
        }
        return drawGenerator.Next(0, UniformSteps + 1) / (float)UniformSteps;
    }

    private const int UniformSteps = 1 << 24;

    public readonly int slotVideoOffersMaxCount = 1;

    // ---- set in the scene ----
    /// <summary>Parent of the task-type groups.</summary>
    public Entity? taskDatasParent;
    /// <summary>Pop-up backgrounds of an unfinished and a finished task.</summary>
    public Color bgColorBase = Color.White, bgColorCompleted = Color.White;

    // ---- state ----
    /// <summary>The slots; a null entry is an empty slot.</summary>
    public TaskInstance?[] taskInstances = new TaskInstance?[SLOT_COUNT];
    /// <summary>The catalogue in scene order.</summary>
    public readonly Dictionary<TaskDatasGameGroup, List<TaskData>> taskDatas = new();
    /// <summary>The groups in scene order (a dictionary keeps no order of its own).</summary>
    public readonly List<TaskDatasGameGroup> taskDataGroups = new();
    public float taskDataGameGroupWeightsSum;
    public float taskScaleWeightsTotal = 1f;
    public bool awaitingUIUpdate;
    public float notClickableCounter;
    /// <summary>The card whose video button started the running rewarded video.</summary>
    public TaskField? rewardedAdField;
    /// <summary>Scratch list handed to the pop-ups.</summary>
    public readonly List<TaskInstance> quickViewTasks = new();

    /// <summary>After the interface's start step, before the granter's, which needs the loaded slots.</summary>
    public override int StartOrder => UIManager.StartOrderValue + 20;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        taskScaleWeightsTotal = SumOfTaskScaleWeights();
        BuildCatalogue();
        LoadMilestoneRewards();
        taskInstances = new TaskInstance?[SLOT_COUNT];
        LoadSlots();
        UIUpdate();
    }

    protected override void OnLateUpdate()
    {
        if (notClickableCounter > 0f) notClickableCounter -= Time.DeltaTime;
    }

    private void BuildCatalogue()
    {
        taskDatas.Clear();
        taskDataGroups.Clear();
        taskDataGameGroupWeightsSum = 0f;
        if (taskDatasParent == null) return;
        foreach (var groupEntity in taskDatasParent.Children)
        {
            if (!groupEntity.ActiveSelf || groupEntity.GetComponent<TaskDatasGameGroup>() is not { } group) continue;
            var list = new List<TaskData>();
            taskDatas[group] = list;
            taskDataGroups.Add(group);
            taskDataGameGroupWeightsSum += group.weight;
            foreach (var typeEntity in groupEntity.Children)
            {
                if (!typeEntity.ActiveSelf || typeEntity.GetComponent<TaskData>() is not { } data) continue;
                data.gameId = group.gameId;
                list.Add(data);
            }
        }
    }

    /// <summary>The first task type of the catalogue with that id, or none.</summary>
    public TaskData? FindTaskData(string id)
    {
        foreach (var group in taskDataGroups)
            foreach (var data in taskDatas[group])
                if (data.id == id) return data;
        return null;
    }

    // ==== stored slots ====

    public static string SlotKey(int slot) => "tm_task_instance_" + TaskInstance.Invariant(slot);

    private void LoadSlots()
    {
        for (int i = 0; i < SLOT_COUNT; i++)
        {
            taskInstances[i] = null;
            string record = UserData.GetString(SlotKey(i), "");
            if (record.Length == 0) continue;
            try
            {
                var instance = ParseRecord(record);
                // A task paid but not yet removed when the app stopped is dropped.
                if (instance is { turnedIn: false }) taskInstances[i] = instance;
            }
            catch (FormatException)
            {
                Log.Warn(nameof(TaskManager), "error parsing task data for slot " + TaskInstance.Invariant(i));
            }
        }
    }

    /// <summary>The task of a slot record; none when its type has left the catalogue.</summary>
    private TaskInstance? ParseRecord(string record)
    {
        var fields = record.Split(';');
        // A type that has left the catalogue empties the slot quietly, however short its record.
        var data = FindTaskData(fields[0]);
        if (data == null) return null;
        if (fields.Length < 6) throw new FormatException("too few fields");
        if (!Enum.TryParse<TaskScale>(fields[3], true, out var scale) || !Enum.IsDefined(scale) || IsNumber(fields[3]))
            throw new FormatException("unknown size");
        if (!TaskInstance.TryParse(fields[4], out int start) || !TaskInstance.TryParse(fields[5], out int threshold))
            throw new FormatException("bad number");
        return new TaskInstance(data, fields[1], fields[2] == "true", scale, start, threshold);
    }

    // Enum parsing also takes numbers; a stored size is always a name.
    private static bool IsNumber(string text) => text.Length > 0 && (char.IsDigit(text[0]) || text[0] is '-' or '+');

    /// <summary>Writes all three slot records and requests a save.</summary>
    public void SaveSlots()
    {
        for (int i = 0; i < SLOT_COUNT; i++)
            UserData.SetString(SlotKey(i), taskInstances[i]?.ToRecord() ?? "");
        UserData.Save();
    }

    // ==== granting ====

    /// <summary>One grant pass: every slot gets its video offer back and every empty slot a new task.</summary>
    public virtual void GrantNewTasks()
    {
        bool added = false;
        for (int slot = 0; slot < SLOT_COUNT; slot++)
        {
            ChangeVideoOffersForSlot(slot, +1);
            if (taskInstances[slot] == null) added |= TryAddNewTask(slot);
        }
        if (!added) return;
        SaveSlots();
        UIUpdate();
        TaskUI.INSTANCE?.PlayNewTaskSound();
    }

    /// <summary>Puts a new task of a drawn type into the slot; false when the catalogue is empty.</summary>
    private bool TryAddNewTask(int slot)
    {
        var data = DrawTaskData();
        if (data == null)
        {
            Log.Warn(nameof(TaskManager), "null task data!");
            return false;
        }
        taskInstances[slot] = new TaskInstance(data);
        return true;
    }

    private TaskData? DrawTaskData()
    {
        float r = Uniform() * taskDataGameGroupWeightsSum;
        float sum = 0f;
        foreach (var group in taskDataGroups)
        {
            sum += group.weight;
            if (sum < r) continue;
            var list = taskDatas[group];
            if (list.Count == 0) return null;
            return list[Math.Min((int)(Uniform() * list.Count), list.Count - 1)];
        }
        return null;
    }

    // ==== turn-in and removal ====

    /// <summary>Pays a finished task (coins and a milestone point) and starts its removal; true when it paid.</summary>
    public bool TryTurnInTask(TaskInstance? instance)
    {
        if (instance == null || instance.GetCurrentProgress(false) < instance.GetEffectiveCompletionThreshold()) return false;
        StartRoutine(TurnInRoutine(instance));
        if (instance.IsTurnedIn()) return false;
        instance.TurnIn();
        int coins = GetTaskRewardCoins(instance.taskScale);
        if (CoinManager.INSTANCE is { } wallet)
        {
            wallet.ChangeCoins(coins, -1);
            wallet.PlayCoinMeshAnimation(coins, false);
            wallet.DisplayCoinView(false, false);
        }
        AddMilestoneProgress(GetTaskRewardMilestonePoints(instance.taskScale));
        Increment("task_manager_tasks_completed_total");
        Increment("task_manager_tasks_completed_of_scale_" + instance.taskScale);
        Increment("task_manager_tasks_completed_for_game_" + instance.myTaskData.gameId);
        SaveSlots();
        TaskUI.INSTANCE?.PlayTaskCompletedSound();
        return true;
    }

    private static void Increment(string key) => UserData.SetInt(key, UserData.GetInt(key, 0) + 1);

    private IEnumerator TurnInRoutine(TaskInstance instance)
    {
        SetNotClickable(TurnInLockSeconds);
        TaskUI.INSTANCE?.GetFieldForInstance(instance)?.EnableOverlay(0.25f);
        yield return Wait.Seconds(TurnInRemovalDelay);
        RemoveTask(instance);
    }

    /// <summary>Empties the slot that holds <paramref name="instance"/>; nothing when none does.</summary>
    public void RemoveTask(TaskInstance? instance)
    {
        int slot = GetSlotIndexOfTaskInstance(instance);
        if (slot >= 0) RemoveTask(slot);
    }

    /// <summary>Empties the slot, deleting a high-score task's best; nothing for an empty slot or one outside 0 … 2.</summary>
    public void RemoveTask(int slotIndex)
    {
        if (!IsSlot(slotIndex) || taskInstances[slotIndex] is not { } held) return;
        if (held.myTaskData.completionType == TaskData.CompletionType.HighScore)
            UserData.DeleteKey(TaskInstance.HighScoreKeyOf(held.id));
        taskInstances[slotIndex] = null;
        SaveSlots();
        UIUpdate();
    }

    /// <summary>The slot that holds <paramref name="instance"/> (by identity); −1 when none does.</summary>
    public int GetSlotIndexOfTaskInstance(TaskInstance? instance)
    {
        if (instance == null) return -1;
        for (int i = 0; i < SLOT_COUNT; i++)
            if (ReferenceEquals(taskInstances[i], instance)) return i;
        return -1;
    }

    private static bool IsSlot(int slot) => slot >= 0 && slot < SLOT_COUNT;

    // ==== video offers ====

    public static string VideoOffersKey(int slot) => "task_manager_video_offers_for_slot_" + TaskInstance.Invariant(slot);

    /// <summary>The slot's stored video offers (1 when never stored); 0 for a slot outside 0 … 2.</summary>
    public int GetVideoOffersForSlot(int slot) => IsSlot(slot) ? UserData.GetInt(VideoOffersKey(slot), slotVideoOffersStartCount) : 0;

    /// <summary>Stores the slot's offers changed by <paramref name="change"/>, clamped to 0 … 1, and requests a save.</summary>
    public void ChangeVideoOffersForSlot(int slot, int change)
    {
        if (!IsSlot(slot)) return;
        UserData.SetInt(VideoOffersKey(slot), Math.Clamp(GetVideoOffersForSlot(slot) + change, 0, slotVideoOffersMaxCount));
        UserData.Save();
    }

    /// <summary>The video button of a card: asks for a video when the card's slot is empty and has an offer.</summary>
    public void TryViewRewardedAdForField(TaskField? field)
    {
        if (field == null || field.taskInstance != null || GetVideoOffersForSlot(field.myIndex) <= 0) return;
        rewardedAdField = field;
        RewardAdManager.INSTANCE?.ShowRewardedAdForTask();
    }

    /// <summary>A task video earned its reward: the card's slot, when still empty, gets a new task for its offer.</summary>
    public void RewardedAdFinished()
    {
        int slot = TaskUI.INSTANCE?.GetFieldIndex(rewardedAdField) ?? -1;
        rewardedAdField = null;
        if (!IsSlot(slot) || taskInstances[slot] != null) return;
        ChangeVideoOffersForSlot(slot, -1);
        if (!TryAddNewTask(slot)) return;
        SaveSlots();
        UIUpdate();
        TaskUI.INSTANCE?.PlayNewTaskSound();
    }

    // ==== panel refresh and tap lock ====

    /// <summary>Redraws the task cards when their area is shown; otherwise marks the redraw as pending.</summary>
    public virtual void UIUpdate()
    {
        var ui = TaskUI.INSTANCE;
        if (ui?.taskFieldsParent is { ActiveInHierarchy: true })
        {
            ui.Refresh(taskInstances);
            awaitingUIUpdate = false;
        }
        else awaitingUIUpdate = true;
    }

    /// <summary>Runs a pending redraw of the task cards.</summary>
    public virtual void TryExecuteAwaitingUIUpdate()
    {
        if (awaitingUIUpdate) UIUpdate();
    }

    /// <summary>Ignores taps on the tasks screen for at least <paramref name="time"/> seconds.</summary>
    public void SetNotClickable(float time) => notClickableCounter = Math.Max(notClickableCounter, time);

    /// <summary>Whether the tasks screen takes taps: no redraw pending and no tap lock.</summary>
    public bool AllowInteraction() => !awaitingUIUpdate && notClickableCounter <= 0f;

    /// <summary>Back to the real draws of the shared seed.</summary>
    internal static void ResetProcessState()
    {
        Uniform = DefaultUniform;
        drawGenerator = null;
        drawSeeding = -1;
    }
}
