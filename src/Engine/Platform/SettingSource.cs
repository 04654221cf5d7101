namespace Varko.Engine.Platform;

/// <summary>Where a setting's value came from; later sources win.</summary>
public enum SettingSource { Default, File, Environment }
