using System.Text;

namespace Varko.Engine.Platform;

/// <summary>
/// Small secrets (a login token) kept as files in one folder, each readable and writable by the user only
/// (mode 0600 from the moment it exists). A write goes to a new private file that then replaces the old
/// one, so a crash leaves the old value or the new one. Values are never logged; <see cref="ToString"/> names
/// only the folder.
/// </summary>
public sealed class ProtectedStorage
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public ProtectedStorage(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory = Path.GetFullPath(directory);
    }

    public string Directory { get; }

    /// <summary>The file that holds <paramref name="name"/>.</summary>
    public string PathOf(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.') || name.StartsWith('.'))
            throw new ArgumentException("A protected entry's name is ASCII letters, digits, '_', '-' and '.', not starting with '.'.", nameof(name));
        return Path.Combine(Directory, name);
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="name"/>, replacing what was there.</summary>
    public void Write(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var path = PathOf(name);
        System.IO.Directory.CreateDirectory(Directory);
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(Encoding.UTF8.GetBytes(value));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    /// <summary>Reads what is stored under <paramref name="name"/>; false when nothing is.</summary>
    public bool TryRead(string name, out string value)
    {
        var path = PathOf(name);
        try
        {
            value = File.ReadAllText(path, Encoding.UTF8);
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            value = "";
            return false;
        }
    }

    /// <summary>Forgets <paramref name="name"/> (nothing happens if it was not stored).</summary>
    public void Delete(string name) => File.Delete(PathOf(name));

    public override string ToString() => $"protected storage in {Directory}";
}
