using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>
/// The scrolling tick of a list: one tick for every <see cref="posThreshold"/> units the list moves, at
/// most one every <see cref="minTimeInterval"/>. A list ticks only after a pointer has touched it, keeps
/// ticking while it coasts and falls silent after <see cref="stillThreshold"/> at rest; after such a rest
/// the first tick comes after 40 % of the threshold when it moves on. Put it on a scroll view's object, or
/// on a list scroller's; a scrollbar that drives the list reports its pointers through
/// <see cref="PointerDown"/> and <see cref="PointerUp"/>.
/// </summary>
public class ScrollingSound : Component
{
    /// <summary>The named audio source the ticks play on.</summary>
    public const string AudioSourceName = "scrolling_sound_as";

    public ScrollView? sr;
    /// <summary>The list scroller on the same object, when there is no scroll view.</summary>
    public ListScroller? listScroller;
    public AudioClip? clip;
    public float posThreshold = 10f;
    public float minTimeInterval = 0.1f;
    public float volume = 1f;
    public float basePitch = 1f;
    public float stillThreshold = 0.12f;

    private float prevPos;
    private float posAccum;
    private float timer;
    private float stillCounter;
    private int pointerCounter;
    private bool playSound;
    private bool direction = true;

    public bool IsPlayingSound => playSound;
    public int PointerCount => pointerCounter;

    /// <summary>Ticks played so far (for the scene's own checks).</summary>
    public int TickCount { get; private set; }

    protected override void OnStart()
    {
        sr ??= GetComponent<ScrollView>();
        listScroller ??= GetComponent<ListScroller>();
        var trigger = GetComponent<EventTrigger>() ?? Entity.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, _ => PointerDown());
        trigger.AddListener(EventTriggerType.PointerUp, _ => PointerUp());
        prevPos = Position();
    }

    public void PointerDown() => pointerCounter++;

    public void PointerUp() => pointerCounter = Math.Max(0, pointerCounter - 1);

    // A pointer released while the list is switched off is never heard, so none counts as still down.
    protected override void OnDisable()
    {
        playSound = false;
        pointerCounter = 0;
    }

    private float Position()
    {
        if (sr?.Content is { } content) return sr.Horizontal && !sr.Vertical ? content.AnchoredPosition.X : content.AnchoredPosition.Y;
        return listScroller?.Position ?? 0f;
    }

    protected override void OnEndOfFrame()
    {
        float dt = Time.DeltaTime;
        float pos = Position();
        bool newDirection = pos > prevPos;
        if (newDirection != direction) posAccum *= 0.5f;
        direction = newDirection;

        float d = MathF.Abs(pos - prevPos);
        bool moved = d > float.Epsilon;
        bool stopped = false;
        if (moved || pointerCounter > 0) stillCounter = 0f;
        else
        {
            stillCounter += dt;
            if (stillCounter >= stillThreshold)
            {
                posAccum = 0.6f * posThreshold;
                stopped = true;
            }
        }
        posAccum += d;
        prevPos = pos;

        if (!playSound && pointerCounter > 0) playSound = true;
        else if (playSound && stopped && pointerCounter <= 0) playSound = false;

        if (timer <= float.Epsilon && moved && posAccum >= posThreshold)
        {
            while (posAccum >= posThreshold) posAccum -= posThreshold;
            if (playSound)
            {
                TickCount++;
                if (clip != null) AudioPlayer.INSTANCE?.PlayClip(clip, volume, basePitch, 0f, AudioSourceName);
            }
            timer = minTimeInterval;
        }
        if (timer > 0f) timer -= dt;
    }
}
