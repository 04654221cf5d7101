/*
 * Shows and hides the in-game views by sliding or punching them around stored base positions.
 * Counter, round and timer labels sit in a parent box, and it is the box that is toggled and
 * shaken. Objective arrows move between activeObjectiveArrows and objectiveArrowsPool, so finished
 * ones are reused. The overview camera switch shares endCameraBlockCounter with the frame step,
 * which counts it down.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;
using Varko.UI;

namespace Varko.MiniGames.ShooterGame;

// The game screen's objective view with its counter, round and timer boxes, the title view, the objective
// arrows, the end-state indicators and the switch to the overview camera during a run.
public partial class ShooterGame
{
    /// <summary>
    /// The arrows' endless tweens share this id, so PoolAllObjectiveArrows can end them in one
    /// call.
    /// </summary>
    public const string ObjectiveArrowTweenId = "objective_arrow_bounce";

    public bool endCameraEnabledMidScenario;
    /// <summary>
    /// Seconds during which a camera switch is refused; zero or less allows it.
    /// </summary>
    public float endCameraBlockCounter;
    public bool announceTargetHits;

    /// <summary>
    /// Showing slides the view in from 140 units to the left, while hiding moves it there at once
    /// and leaves the entity active. An empty text keeps the one already shown.
    /// </summary>
    public void SetObjectiveView(bool visible, string text)
    {
        if (objectiveView != null)
        {
            objectiveView.CompleteTweens();
            var hidden = new Vector2(objectiveViewBasePos.X - 140f, objectiveViewBasePos.Y);
            if (visible)
            {
                objectiveView.Entity.SetActive(true);
                objectiveView.AnchoredPosition = hidden;
                objectiveView.TweenAnchoredPosition(new Vector2(objectiveViewBasePos.X, objectiveViewBasePos.Y), 0.25f);
            }
            else objectiveView.AnchoredPosition = hidden;
        }
        if (objectiveText != null && !string.IsNullOrEmpty(text)) objectiveText.Text = text;
    }

    public void SetObjectiveCounter(bool enabled, string text) => SetBox(objectiveCounterText, enabled, text);

    public void SetRoundCounter(bool enabled, string text) => SetBox(roundText, enabled, text);

    /// <summary>
    /// The text is written even when the box is being hidden. A missing label is skipped.
    /// </summary>
    private static void SetBox(Engine.UI.TextLabel? label, bool enabled, string text)
    {
        if (label == null) return;
        label.Entity.Parent?.SetActive(enabled);
        label.Text = text;
    }

    public void SetObjectiveTimer(bool enabled, float timeLeft, bool running)
    {
        if (objectiveTimerText == null) return;
        // The box is touched only when its state differs, which suits a timer refreshed again and
        // again.
        if (objectiveTimerText.Entity.Parent is { } box && box.ActiveSelf != enabled) box.SetActive(enabled);
        objectiveTimerText.Text = UIManager.FormatToDecimal(timeLeft, 1);
        // The highlight colour needs a running timer with time left; a paused or expired one is
        // white.
        objectiveTimerText.Color = timeLeft != 0f && running ? ammoIconOnColor : Color.White;
    }

    /// <summary>
    /// A reduced bump has 40 percent of the normal strength: 47 times 0.4 is 18.8.
    /// </summary>
    public void BumpObjectiveCounter(bool reduced) => Bump(objectiveCounterText, reduced ? 18.8f : 47f);

    public void BumpRoundCounter() => Bump(roundText, 47f);

    public void BumpTimer() => Bump(objectiveTimerText, 47f);

    private static void Bump(Engine.UI.TextLabel? label, float strength)
    {
        if (label?.Transform.Parent is not { } box) return;
        // Finishing the previous punch first lets the new one start from the resting position, so
        // rapid bumps do not push the box away.
        box.CompleteTweens();
        box.PunchPosition(new Vector3(strength, 0f, 0f), 0.27f, 5, 0.3f);
    }

    public void SetScenarioTitleViewVisible(bool visible, bool instant)
    {
        if (startTitleText?.Transform.Parent is not { } view) return;
        view.KillTweens();
        float t = instant ? 0f : 0.25f;
        // Both ends come from the stored base position, not the current one, so killing a tween
        // halfway causes no drift.
        var hidden = scenarioTitleViewBasePos + new Vector3(0f, -230f, 0f);
        if (visible)
        {
            view.Entity.SetActive(true);
            view.LocalPosition = hidden;
            if (instant) view.LocalPosition = scenarioTitleViewBasePos;
            else view.TweenLocalPosition(scenarioTitleViewBasePos, t);
        }
        else if (instant) view.LocalPosition = hidden;
        else view.TweenLocalPosition(hidden, t);
    }

    /// <summary>
    /// Places an arrow 5 units above the target and lets it bob until it is pooled. Returns null
    /// when the pool is empty and there is no model to copy.
    /// </summary>
    public Entity? AddObjectiveArrow(Transform target)
    {
        var arrow = GetNewObjectiveArrow();
        if (arrow == null) return null;
        var t = arrow.Transform;
        t.Position = target.Position + new Vector3(0f, 5f, 0f);
        if (targetCamera != null)
        {
            t.LookAt(targetCamera.Transform.Position);
            // The quarter turn about X is applied first, in the arrow's own space, and the look
            // rotation after it. Swapping the two would tilt the arrow about the world axis
            // instead.
            t.Rotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), t.Rotation);
        }
        t.LocalScale = Vector3.One * 0.9f;
        t.TweenScale(0.3f, 0.7f).SetEase(Ease.OutBounce);
        float y = t.LocalPosition.Y;
        // Down 1.5 units and up again, 0.7 s each way, repeated without end, so it has to be
        // killed by its id.
        Tweens.Sequence()
            .Append(t.TweenLocalPositionY(y - 1.5f, 0.7f))
            .Append(t.TweenLocalPositionY(y, 0.7f))
            .SetLoops(-1)
            .SetId(ObjectiveArrowTweenId)
            .SetTarget(t);
        return arrow;
    }

    private Entity? GetNewObjectiveArrow()
    {
        Entity arrow;
        if (objectiveArrowsPool.Count > 0)
        {
            arrow = objectiveArrowsPool[0];
            objectiveArrowsPool.RemoveAt(0);
        }
        else if (objectiveArrowModel != null) arrow = Scene.Instantiate(objectiveArrowModel, gameWorldParent);
        else return null;
        arrow.SetActive(true);
        // A duplicate entry would make the arrow be pooled twice.
        if (!activeObjectiveArrows.Contains(arrow)) activeObjectiveArrows.Add(arrow);
        return arrow;
    }

    private void PoolObjectiveArrow(Entity arrow)
    {
        activeObjectiveArrows.Remove(arrow);
        if (!objectiveArrowsPool.Contains(arrow)) objectiveArrowsPool.Add(arrow);
        arrow.SetActive(false);
    }

    public void PoolAllObjectiveArrows()
    {
        // The loops are ended before pooling; otherwise they would go on moving arrows that are
        // switched off or reused.
        Tweens.KillById(ObjectiveArrowTweenId, true);
        // The loop runs over a copy because PoolObjectiveArrow removes entries from the list.
        foreach (var arrow in activeObjectiveArrows.ToArray()) PoolObjectiveArrow(arrow);
    }

    private void EndStateIndicatorAnimation(Entity? indicator)
    {
        // An indicator already showing is left alone, so repeated calls play neither the punch nor
        // the sound again.
        if (indicator == null || indicator.ActiveSelf) return;
        // Switching off all three first keeps at most one visible, which ShownEndStateIndicator
        // relies on.
        DisableEndStateIndicators();
        indicator.SetActive(true);
        indicator.Transform.CompleteTweens();
        indicator.Transform.PunchScale(indicator.Transform.LocalScale * 0.8f, 0.25f, 6, 0.2f).SetEase(Ease.OutBack);
        PlayClip(ReferenceEquals(indicator, completionIndicator) ? scenarioWinSound : scenarioEndSound, 1f, 1f, 0f, "");
    }

    private void DisableEndStateIndicators()
    {
        completionIndicator?.SetActive(false);
        outOfAmmoIndicator?.SetActive(false);
        outOfTimeIndicator?.SetActive(false);
    }

    public void EnableCompletionIndicator() => EndStateIndicatorAnimation(completionIndicator);

    public void EnableOutOfTimeIndicator() => EndStateIndicatorAnimation(outOfTimeIndicator);

    public void EnableOutOfAmmoIndicator() => EndStateIndicatorAnimation(outOfAmmoIndicator);

    /// <summary>Which end-state indicator shows: "completion", "out_of_ammo", "out_of_time" or "".</summary>
    public string ShownEndStateIndicator =>
        completionIndicator is { ActiveSelf: true } ? "completion"
        : outOfAmmoIndicator is { ActiveSelf: true } ? "out_of_ammo"
        : outOfTimeIndicator is { ActiveSelf: true } ? "out_of_time" : "";

    public void SetEndCameraEnabledMidScenario(bool enabled, bool instant)
    {
        // Ignored without a loaded scenario or while an earlier switch still blocks. The scenario
        // returns the next blocking time from SetEndCameraEnabled.
        if (GetLoadedScenario() is not { } loaded || endCameraBlockCounter > 0f) return;
        endCameraEnabledMidScenario = enabled;
        endCameraBlockCounter = loaded.SetEndCameraEnabled(enabled, instant);
        // Aiming ends when the overview opens, and the ammo view is hidden for as long as it is
        // on.
        if (enabled) CancelAiming();
        SetAmmoViewVisible(!enabled);
    }

    public void SwitchMidScenarioEndCameraEnabled() => SetEndCameraEnabledMidScenario(!endCameraEnabledMidScenario, false);

    public bool EndCameraEnabledMidScenario() => endCameraEnabledMidScenario;

    /// <summary>
    /// A positive value holds back camera switches for that many seconds, and zero frees them at
    /// once.
    /// </summary>
    public void SetEndCameraBlockCounter(float f) => endCameraBlockCounter = f;

    public void SetWeaponCameraEnabled(bool b)
    {
        if (weaponCamera != null) weaponCamera.Enabled = b;
    }
}
