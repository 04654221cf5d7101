using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Backend;

/// <summary>
/// The JSON contract both the app and its server speak: compact objects, members in declared order under
/// their field names, read by name. Text is written as it is (UTF-8, no \u escapes for letters such as ä);
/// the bodies are never embedded in a web page.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(RegisterLoginData))]
[JsonSerializable(typeof(EmailChangeData))]
[JsonSerializable(typeof(PasswordChangeData))]
[JsonSerializable(typeof(UserOptionData))]
[JsonSerializable(typeof(LocalSessionData))]
[JsonSerializable(typeof(StringContainer))]
[JsonSerializable(typeof(BooleanContainer))]
[JsonSerializable(typeof(LeaderboardPostData))]
[JsonSerializable(typeof(LeaderboardMetaDataFetchResult))]
[JsonSerializable(typeof(LeaderboardFetchResult))]
[JsonSerializable(typeof(LeaderboardFetchResult[]))]
[JsonSerializable(typeof(NewPostData))]
[JsonSerializable(typeof(PostFetchData))]
[JsonSerializable(typeof(PostFetchData[]))]
[JsonSerializable(typeof(ChatMetadata))]
[JsonSerializable(typeof(ReportFetchData))]
[JsonSerializable(typeof(ReportFetchData[]))]
[JsonSerializable(typeof(ReportResponseData))]
public sealed partial class BackendJson : JsonSerializerContext
{
    /// <summary>The context every body is written and read with.</summary>
    public static BackendJson Wire { get; } = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });
}
