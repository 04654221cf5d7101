using System.Numerics;
using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>
/// The slight wobble of a reel mesh while it stands in the machine's window (render layer 0): noise-driven
/// tilts on x and z, and a lean that grows with the mesh's height above the wheel's centre. Each frame
/// replaces the last wobble instead of adding to it; out of the window the mesh keeps its last angles.
/// </summary>
public class SlotsBitMesh : Component
{
    public float perlinSeed1, perlinSeed2;
    public readonly float perlinScale = 0.3f;
    public readonly float rotFactor = 8f;
    public Vector3 prevEulerRotModify;
    public float prevVerticalRotModify;

    protected override void OnStart()
    {
        perlinSeed1 = Rand.Value;
        perlinSeed2 = Rand.Value;
    }

    protected override void OnUpdate()
    {
        if (Entity.Layer != 0) return;
        float time = (float)Time.Time;
        float u = Noise(perlinSeed1 + time * perlinScale);
        float v = Noise(perlinSeed2 * 0.5f + time * perlinScale);
        float wx = (u - 0.5f) * rotFactor, wz = (v - 0.5f) * rotFactor;
        var euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(euler.X - prevEulerRotModify.X + wx, euler.Y, euler.Z - prevEulerRotModify.Z + wz);
        prevEulerRotModify = new Vector3(wx, 0f, wz);

        float parentHeight = Transform.Parent?.Position.Y ?? 0f;
        float e = (Transform.Position.Y - parentHeight) * -3f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (e - prevVerticalRotModify) * Mathx.Deg2Rad);
        Transform.Rotation = Quaternion.Concatenate(Transform.Rotation, turn);
        prevVerticalRotModify = e;
    }

    private static float Noise(float x) => Math.Clamp(PerlinNoise.Sample(x, 0.5f), 0f, 1f);
}
