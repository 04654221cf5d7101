using System.Collections;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.MiniGames;
using Varko.UI;

namespace Varko.Progression;

/// <summary>
/// The tasks panel of the games screen: a card per task slot, the grant countdown and the milestone area,
/// and the rewards list as its second view. The component lives outside the games screen, because the
/// task manager reaches it at start while the screen is still closed.
/// </summary>
public partial class TaskUI : Component
{
    public static TaskUI? INSTANCE { get => Live(instance); set => instance = value; }
    private static TaskUI? instance;
    /// <summary>Bar animation time of a card whose progress changed, and the pause after such a card.</summary>
    public const float CardAnimationTime = 0.35f, CardStagger = 0.15f;

    /// <summary>The area of the task cards; the tasks redraw only while it is shown.</summary>
    public Entity? taskFieldsParent;
    /// <summary>Template of a card, cloned into <see cref="taskFieldsParent"/> for every slot without a card.</summary>
    public TaskField? taskFieldPrefab;
    public TextLabel? grantTimerLabel;
    /// <summary>The panel that gets a scale punch when the view changes; the panel counts as open while it is shown.</summary>
    public Entity? mainField;
    public Entity? mainContentParent, rewardInfoParent, nextRewardViewParent;
    public AudioClip? newTaskSound, taskRemovedSound, taskCompletedSound, taskProgressFullTickSound, fieldTapSound, milestoneRewardSound;

    /// <summary>The cards, one per slot, in slot order.</summary>
    public readonly List<TaskField> taskFields = new();
    private RoutineHandle refreshRoutine;

    /// <summary>Before the task manager, whose start step draws the slots here.</summary>
    public override int StartOrder => UIManager.StartOrderValue + 19;

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        if (propModel != null) propScale = propModel.Transform.LocalScale;
    }

    protected override void OnStart()
    {
        // The scene's placeholder cards go; cards handed in already are kept.
        if (taskFieldsParent != null)
            foreach (var child in taskFieldsParent.Children)
                if (child.GetComponent<TaskField>() is not { } f || !taskFields.Contains(f)) child.SetActive(false);
        if (grantTimerLabel != null) TaskGranter.INSTANCE?.AddTimerText(grantTimerLabel);
        SetMainViewOn();
        DisableRemoveOverlays(false);
        StartMilestoneArea();
    }

    /// <summary>Returns the panel to its main view and hides the remove-task confirmations.</summary>
    public virtual void ResetViews()
    {
        SetMainViewOn();
        DisableRemoveOverlays(false);
    }

    /// <summary>Redraws the cards from the slots (null entries are empty slots), creating missing cards first.</summary>
    public virtual void Refresh(TaskManager.TaskInstance?[] taskInstances)
    {
        ArgumentNullException.ThrowIfNull(taskInstances);
        for (int i = taskFields.Count; i < taskInstances.Length && taskFieldPrefab != null && taskFieldsParent != null; i++)
        {
            var card = Scene.Instantiate(taskFieldPrefab.Entity, taskFieldsParent).GetComponent<TaskField>()!;
            card.Entity.SetActive(true);
            card.myIndex = i;
            taskFields.Add(card);
        }
        refreshRoutine.Stop();
        if (Entity.ActiveInHierarchy) refreshRoutine = StartRoutine(RefreshRoutine(taskInstances));
        else
        {
            var draw = RefreshRoutine(taskInstances);
            while (draw.MoveNext()) { }
        }
    }

    private IEnumerator RefreshRoutine(TaskManager.TaskInstance?[] taskInstances)
    {
        for (int i = 0; i < taskInstances.Length; i++)
        {
            var task = taskInstances[i];
            float t = i < taskFields.Count ? taskFields[i].Refresh(task, CardAnimationTime) : 0f;
            // What the cards show counts as shown, so the pop-ups do not show it as new again.
            task?.DisplayCheck();
            if (t > 0f)
            {
                TaskManager.INSTANCE?.SetNotClickable(t);
                yield return Wait.Seconds(CardStagger);
            }
        }
        RefreshMilestoneArea();
    }

    /// <summary>The card's position in the card list, which is its slot; −1 for none.</summary>
    public int GetFieldIndex(TaskField? field) => field == null ? -1 : taskFields.IndexOf(field);

    /// <summary>The card that shows the task, or none.</summary>
    public TaskField? GetFieldForInstance(TaskManager.TaskInstance? instance)
    {
        if (instance == null) return null;
        foreach (var field in taskFields)
            if (ReferenceEquals(field.taskInstance, instance)) return field;
        return null;
    }

    /// <summary>Whether the panel is shown.</summary>
    public bool IsUIActive() => mainField is { ActiveInHierarchy: true };

    // ==== taps ====

    /// <summary>A card's tap: turns a finished task in, or bumps the game button of an unfinished one.</summary>
    public void FieldClicked(TaskField card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (card.taskInstance is { } task)
        {
            var tasks = TaskManager.INSTANCE;
            if (!task.IsCompleted()) MiniGameButtons.INSTANCE?.BumpButton(task.myTaskData.gameId);
            else if (tasks != null && tasks.AllowInteraction() && tasks.TryTurnInTask(task)) PlayFieldParticles(card, 0.25f);
            PlayFieldTapSound();
        }
        DisableRemoveOverlays(false);
    }

    /// <summary>A card's video button: asks for a video that refills its empty slot.</summary>
    public void FieldRewardedAdButtonClicked(TaskField card)
    {
        if (TaskManager.INSTANCE is { } tasks && tasks.AllowInteraction()) tasks.TryViewRewardedAdForField(card);
    }

    /// <summary>Hides every card's removal confirmation with the normal fade.</summary>
    public void DisableRemoveOverlays(bool instant)
    {
        foreach (var card in taskFields) card.SetRemoveOverlayEnabled(false, instant);
    }

    /// <summary>Emits sparks of a view's own emitter for <paramref name="duration"/> seconds; those out then fade on their own.</summary>
    private void PlaySparks(MeterParticles sparks, float duration)
    {
        sparks.Play();
        StartRoutine(StopSparksAfter(sparks, duration));
    }

    private static System.Collections.IEnumerator StopSparksAfter(MeterParticles sparks, float duration)
    {
        yield return Wait.Seconds(duration);
        sparks.Stop();
    }

    /// <summary>The sparks played at a card; the shared first sparks when not set.</summary>
    public MeterParticles? taskFieldSparksPrefab;

    /// <summary>Plays the sparks at a card for <paramref name="duration"/> seconds.</summary>
    public virtual void PlayFieldParticles(TaskField card, float duration)
    {
        if (ParticlesHandler.INSTANCE is not { IsAlive: true } handler || card == null) return;
        var template = taskFieldSparksPrefab ?? handler.sparks1prefab;
        if (template == null) return;
        var at = card.Entity.Transform is RectTransform rt ? ParticlesHandler.CentreOf(rt) : card.Transform.Position;
        var copy = handler.PlayParticles(template, at, System.Numerics.Vector3.Zero, 1f);
        copy.duration = duration;
    }

    // ==== views ====

    public void SetMainViewOn()
    {
        bool wasShown = mainContentParent is { ActiveSelf: true };
        mainContentParent?.SetActive(true);
        rewardInfoParent?.SetActive(false);
        nextRewardViewParent?.SetActive(true);
        TaskManager.INSTANCE?.TryExecuteAwaitingUIUpdate();
        if (!wasShown) PunchMainField();
    }

    public void SetRewardViewOn()
    {
        bool wasShown = rewardInfoParent is { ActiveSelf: true };
        mainContentParent?.SetActive(false);
        rewardInfoParent?.SetActive(true);
        nextRewardViewParent?.SetActive(false);
        DisableRemoveOverlays(false);
        MilestoneRewardsInfoView.INSTANCE?.Opened();
        if (!wasShown) PunchMainField();
    }

    /// <summary>The rewards list's back button.</summary>
    public void MainViewReturnClick()
    {
        SetMainViewOn();
        PlayUiClip(UIManager.INSTANCE?.buttonSwitchSound, 0.3f);
    }

    /// <summary>Runs when the games screen opens: draws what waited and shows the main view.</summary>
    public void GamesScreenOpened()
    {
        TaskManager.INSTANCE?.TryExecuteAwaitingUIUpdate();
        SetMainViewOn();
        DisableRemoveOverlays(false);
    }

    private void PunchMainField()
    {
        if (mainField == null) return;
        var t = mainField.Transform;
        t.CompleteTweens();
        t.PunchScale(t.LocalScale * -0.08f, 0.18f, 10, 1f);
    }

    // ==== sounds ====

    private bool GamesScreenShown => UIManager.INSTANCE is { } ui && ui.IsScreenCurrentlyActive(ui.gamesScreen);

    private void PlayScreenClip(AudioClip? clip, float volume)
    {
        if (clip != null && GamesScreenShown) AudioPlayer.INSTANCE?.PlayClip(clip, volume, 1f, 0f, "");
    }

    private static void PlayUiClip(AudioClip? clip, float volume)
    {
        if (clip != null) AudioPlayer.INSTANCE?.PlayClip(clip, volume, 1f, 0f, "");
    }

    public virtual void PlayNewTaskSound() => PlayScreenClip(newTaskSound, 1f);

    public virtual void PlayTaskRemovedSound() => PlayScreenClip(taskRemovedSound, 0.9f);

    public virtual void PlayTaskCompletedSound() => PlayScreenClip(taskCompletedSound, 0.85f);

    public virtual void PlayTaskProgressFullTickSound() => PlayScreenClip(taskProgressFullTickSound, 0.9f);

    public virtual void PlayMilestoneRewardSound() => PlayScreenClip(milestoneRewardSound, 1f);

    protected virtual void PlayFieldTapSound() => PlayUiClip(fieldTapSound, 0.8f);
}
