using System.Numerics;
using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>Noises raised by hard hits and kills. Nothing hears them yet.</summary>
public class BallGameNoiseHandler : Component
{
    public static BallGameNoiseHandler? INSTANCE { get => Live(instance); set => instance = value; }
    private static BallGameNoiseHandler? instance;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    public void ExecuteNoise(Vector3 position, float radius) { }
}
