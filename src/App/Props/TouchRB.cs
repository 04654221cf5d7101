using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.Props;

/// <summary>A body that a pointer drags on x and y, by kinematic moves.</summary>
public class TouchRB : Component
{
    public Rigidbody? rb;
    /// <summary>The pointer that drags the body; −2 for none, −1 the mouse, 0 and up a finger.</summary>
    public int touchId = -2;
    protected Vector3 nextPos;

    protected override void OnCreate() => GetRB();

    /// <summary>The body, found or added on first use.</summary>
    public Rigidbody GetRB()
    {
        if (rb is { IsAlive: true }) return rb;
        rb = GetComponent<Rigidbody>() ?? Entity.AddComponent<Rigidbody>();
        nextPos = rb.Position;
        return rb;
    }

    public void SetTouch(int id)
    {
        touchId = id;
        nextPos = Transform.Position;
    }

    /// <summary>Takes the pointer when none is held.</summary>
    public bool TrySetTouch(int id)
    {
        if (touchId >= -1) return false;
        SetTouch(id);
        return true;
    }

    public void ClearTouch() => touchId = -2;

    public int GetTouchId() => touchId;

    protected override void OnPhysicsStep()
    {
        var body = GetRB();
        var delta = InputManager.GetTouchDelta(touchId);
        if (delta != Vector2.Zero) nextPos += new Vector3(delta.X, delta.Y, 0);
        body.MovePosition(nextPos);
    }
}
