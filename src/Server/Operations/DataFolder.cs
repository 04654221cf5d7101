namespace Varko.Server.Operations;

/// <summary>
/// The server's data folder holds password and token hashes and e-mail addresses: it is the server user's
/// alone (0700), and so are the SQLite database and the journal files beside it (0600).
/// </summary>
public static class DataFolder
{
    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private static readonly string[] SideFiles = ["", "-wal", "-shm", "-journal"];

    /// <summary>Makes <paramref name="folder"/> and an empty database file at <paramref name="database"/> when missing, and narrows both.</summary>
    public static void Prepare(string folder, string database)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        Directory.CreateDirectory(folder, OwnerOnlyFolder);
        File.SetUnixFileMode(folder, OwnerOnlyFolder);
        // SQLite gives its journal, WAL and shared-memory files the mode of the database file, so the database
        // is made here, before SQLite would make it with the process's default mode.
        try
        {
            using var created = new FileStream(database, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = OwnerOnlyFile });
        }
        catch (IOException) when (File.Exists(database))
        {
        }
        foreach (string suffix in SideFiles)
            if (File.Exists(database + suffix)) File.SetUnixFileMode(database + suffix, OwnerOnlyFile);
    }
}
