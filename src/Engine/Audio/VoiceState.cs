namespace Varko.Engine.Audio;

/// <summary>Where one playing sound of a backend is.</summary>
public enum VoiceState { Stopped, Playing, Paused }
