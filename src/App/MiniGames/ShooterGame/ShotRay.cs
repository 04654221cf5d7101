using System.Numerics;

namespace Varko.MiniGames.ShooterGame;

/// <summary>The origin and unit direction of one ray cast of a shot.</summary>
public readonly record struct ShotRay(Vector3 Origin, Vector3 Direction);
