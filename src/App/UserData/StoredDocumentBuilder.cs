namespace Varko.Storage;

/// <summary>
/// A stored document made from typed values, for tests and picture tools that start the app on a prepared
/// "userData.json". It goes through the app's own document type and serialiser, so a change of the stored
/// format reaches every prepared file at once. Unlike the app's own writes it stamps no "saved_at".
/// </summary>
internal sealed class StoredDocumentBuilder
{
    private readonly UserDataObject document;

    public StoredDocumentBuilder(string guid = "test-document") => document = new UserDataObject(guid);

    public StoredDocumentBuilder Int(string key, int value)
    {
        document.SetInt(key, value);
        return this;
    }

    public StoredDocumentBuilder Long(string key, long value)
    {
        document.SetLong(key, value);
        return this;
    }

    public StoredDocumentBuilder String(string key, string value)
    {
        document.SetString(key, value);
        return this;
    }

    public StoredDocumentBuilder Float(string key, float value)
    {
        document.SetFloat(key, value);
        return this;
    }

    /// <summary>The service's first day and its length in days, as the date screen stores them.</summary>
    public StoredDocumentBuilder ServiceDates(int year, int month, int day, int length = 347) =>
        Int("dh_year", year).Int("dh_month", month).Int("dh_day", day).Int("dh_length", length);

    /// <summary>The service starting on <paramref name="start"/>'s day.</summary>
    public StoredDocumentBuilder ServiceDates(DateTime start, int length = 347) => ServiceDates(start.Year, start.Month, start.Day, length);

    /// <summary>Applies <paramref name="more"/> (if any) to this document.</summary>
    public StoredDocumentBuilder With(Action<StoredDocumentBuilder>? more)
    {
        more?.Invoke(this);
        return this;
    }

    /// <summary>The document's text as the app writes it.</summary>
    public string ToJson() => UserData.Serialize(document);

    /// <summary>Writes the document as <paramref name="folder"/>'s "userData.json" (the folder is made if missing); returns the file's path.</summary>
    public string WriteTo(string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, UserData.FileName);
        File.WriteAllText(path, ToJson());
        return path;
    }
}
