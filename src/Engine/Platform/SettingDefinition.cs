namespace Varko.Engine.Platform;

/// <summary>
/// One setting the app knows: its key (letters and digits, e.g. "backendUrl"), its built-in default and
/// whether it is a secret. A secret's value is never shown by <see cref="Settings.ToString"/> or logged;
/// its default should be empty so that no secret lives in the source.
/// </summary>
public sealed class SettingDefinition
{
    public SettingDefinition(string key, string defaultValue = "", bool isSecret = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (!char.IsAsciiLetter(key[0]) || !key.All(char.IsAsciiLetterOrDigit))
            throw new ArgumentException("A setting key is ASCII letters and digits, starting with a letter.", nameof(key));
        Key = key;
        DefaultValue = defaultValue ?? throw new ArgumentNullException(nameof(defaultValue));
        IsSecret = isSecret;
    }

    public string Key { get; }
    public string DefaultValue { get; }
    public bool IsSecret { get; }

    public override string ToString() => IsSecret ? $"{Key} (secret)" : $"{Key} = \"{DefaultValue}\"";
}
