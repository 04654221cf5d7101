namespace Varko.Engine.Rendering;

/// <summary>Whether live particles move with their system's entity (local) or stay where they were emitted (world).</summary>
public enum ParticleSpace { Local, World }
